using System.Numerics;

namespace Engine;

/// <summary>Builds a line's ribbon: two vertices per point, texture coordinates with the material's scale and offset applied.</summary>
public static class LineGeometry
{
    /// <summary>Fills <paramref name="vertices"/> with pairs (left, right) per point; answers the point count drawn.</summary>
    public static int Build(LineRenderer line, Vector3 viewer, List<LineVertex> vertices)
    {
        vertices.Clear();
        int n = line.PositionCount;
        if (n < 2) return 0;
        Material? m = line.SharedMaterial;
        Vector2 scale = m?.MainTextureScale ?? Vector2.One, offset = m?.MainTextureOffset ?? Vector2.Zero;
        float total = 0;
        for (int i = 1; i < n; i++) total += Vector3.Distance(line.WorldPoint(i - 1), line.WorldPoint(i));
        Vector3 up = line.Transform.Up;
        // A closed outline (last point on the first) joins at its start like at any corner.
        bool closed = n > 3 && Vector3.DistanceSquared(line.WorldPoint(0), line.WorldPoint(n - 1)) < 1e-8f;
        float along = 0;
        for (int i = 0; i < n; i++)
        {
            Vector3 p = line.WorldPoint(i);
            if (i > 0) along += Vector3.Distance(line.WorldPoint(i - 1), p);
            Vector3 before = i > 0 ? p - line.WorldPoint(i - 1) : closed ? p - line.WorldPoint(n - 2) : Vector3.Zero;
            Vector3 after = i < n - 1 ? line.WorldPoint(i + 1) - p : closed ? line.WorldPoint(1) - p : Vector3.Zero;
            Vector3 dir = Unit(before) + Unit(after);
            if (dir.LengthSquared() < 1e-8f) dir = after.LengthSquared() > 0 ? after : before;
            Vector3 normal = line.Alignment == LineAlignment.View ? viewer - p : up;
            Vector3 side = Vector3.Cross(dir, normal);
            side = side.LengthSquared() > 1e-12f ? Vector3.Normalize(side) : Vector3.UnitX;
            // Mitred corners keep the ribbon's width on both edges; very sharp turns are capped.
            Vector3 edge = Vector3.Cross(after.LengthSquared() > 0 ? after : before, normal);
            float mitre = edge.LengthSquared() > 1e-12f ? 1 / MathF.Max(MathF.Abs(Vector3.Dot(side, Vector3.Normalize(edge))), 0.5f) : 1;
            float t = total > 0 ? along / total : 0;
            float width = (line.StartWidth + (line.EndWidth - line.StartWidth) * t) * mitre;
            Color c = Color.Lerp(line.StartColor, line.EndColor, t);
            float u = t * scale.X + offset.X;
            vertices.Add(new LineVertex(p - side * (width / 2), new Vector2(u, 0 * scale.Y + offset.Y), c));
            vertices.Add(new LineVertex(p + side * (width / 2), new Vector2(u, 1 * scale.Y + offset.Y), c));
        }
        return n;
    }

    private static Vector3 Unit(Vector3 v) => v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : Vector3.Zero;
}
