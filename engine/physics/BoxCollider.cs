/*
 * Casts a ray against an oriented box by moving the ray into local space, where the box is
 * axis-aligned. Intersect narrows one entry and exit interval over the three axes and remembers
 * which face set the entry. That face gives the normal, which is then carried back to world space.
 */
using System.Numerics;

namespace Engine;

/// <summary>A box oriented by the full transform, non-uniform and negative scale included.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Center { get; set; }
    public Vector3 Size { get; set; } = Vector3.One;

    public override Bounds Bounds => Bounds.FromCenterSize(Center, Size).Transformed(Transform.LocalToWorld);

    internal override float? Intersect(in Ray ray, out Vector3 normal)
    {
        normal = default;
        Matrix4x4 toLocal = Transform.WorldToLocal;
        Vector3 o = Vector3.Transform(ray.Origin, toLocal);
        // The direction is not normalised again, so a local t marks the same point on the world
        // ray and can be returned unconverted.
        Vector3 d = Vector3.TransformNormal(ray.Direction, toLocal);
        Vector3 min = Center - Size * 0.5f, max = Center + Size * 0.5f;
        float tMin = float.NegativeInfinity, tMax = float.PositiveInfinity;
        int axis = -1;
        float sign = 0;
        for (int i = 0; i < 3; i++)
        {
            float oi = o[i], di = d[i];
            // A ray parallel to this pair of faces would divide by about zero: it misses when
            // outside them, else the axis sets no limit.
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < min[i] || oi > max[i]) return null;
                continue;
            }
            // With faces at -0.5 and 0.5, an origin of -2 and a direction of 1, entry is 1.5 and
            // exit 2.5, through the negative face.
            float t1 = (min[i] - oi) / di, t2 = (max[i] - oi) / di;
            float s = -1;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                s = 1;
            }
            if (t1 > tMin)
            {
                tMin = t1;
                axis = i;
                sign = s;
            }
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax) return null;
        }
        if (tMin < 0 || axis < 0) return null; // behind, or starting inside
        Vector3 local = Vector3.Zero;
        local[axis] = sign;
        // Normals go through the inverse transpose, so they stay perpendicular under non-uniform scale.
        normal = Vector3.Normalize(Vector3.TransformNormal(local, Matrix4x4.Transpose(toLocal)));
        return tMin;
    }

    protected override void CopyFrom(Component source, CloneContext context)
    {
        var b = (BoxCollider)source;
        (Center, Size) = (b.Center, b.Size);
        base.CopyFrom(source, context);
    }
}
