/*
 * Casts a ray against a sphere directly in world space, unlike a box. Intersect solves the
 * quadratic for the ray's distance to the surface and takes the nearer root. Bounds and Intersect
 * share WorldCenter and WorldRadius, so both follow the transform.
 */
using System.Numerics;

namespace Engine;

/// <summary>A sphere whose world radius is the radius times the largest absolute lossy-scale component.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 Center { get; set; }
    public float Radius { get; set; } = 0.5f;

    public Vector3 WorldCenter => Transform.TransformPoint(Center);

    public float WorldRadius
    {
        get
        {
            // Mirrored axes have negative scale, hence the absolute values: radius 0.5 under scale
            // (1, -3, 2) gives 1.5.
            Vector3 s = Vector3.Abs(Transform.LossyScale);
            return Radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        }
    }

    public override Bounds Bounds => Bounds.FromCenterSize(WorldCenter, new Vector3(2 * WorldRadius));

    internal override float? Intersect(in Ray ray, out Vector3 normal)
    {
        normal = default;
        Vector3 c = WorldCenter;
        float r = WorldRadius;
        Vector3 oc = ray.Origin - c;
        float b = Vector3.Dot(oc, ray.Direction);
        float q = Vector3.Dot(oc, oc) - r * r;
        if (q < 0) return null; // starting inside
        // The quadratic's leading coefficient is taken as 1, which holds for a unit direction.
        // From 3 units away, aimed at the centre with radius 0.5: b = -3, q = 8.75, disc = 0.25, t
        // = 2.5.
        float disc = b * b - q;
        if (disc < 0) return null;
        float t = -b - MathF.Sqrt(disc);
        if (t < 0) return null;
        normal = Vector3.Normalize(ray.GetPoint(t) - c);
        return t;
    }

    protected override void CopyFrom(Component source, CloneContext context)
    {
        var s = (SphereCollider)source;
        (Center, Radius) = (s.Center, s.Radius);
        base.CopyFrom(source, context);
    }
}
