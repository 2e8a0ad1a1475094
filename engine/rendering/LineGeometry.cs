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
        float along = 0;
        for (int i = 0; i < n; i++)
        {
            Vector3 p = line.WorldPoint(i);
            if (i > 0) along += Vector3.Distance(line.WorldPoint(i - 1), p);
            Vector3 dir = i == 0 ? line.WorldPoint(1) - p : i == n - 1 ? p - line.WorldPoint(i - 1) : line.WorldPoint(i + 1) - line.WorldPoint(i - 1);
            Vector3 normal = line.Alignment == LineAlignment.View ? viewer - p : up;
            Vector3 side = Vector3.Cross(dir, normal);
            side = side.LengthSquared() > 1e-12f ? Vector3.Normalize(side) : Vector3.UnitX;
            float t = total > 0 ? along / total : 0;
            float width = line.StartWidth + (line.EndWidth - line.StartWidth) * t;
            Color c = Color.Lerp(line.StartColor, line.EndColor, t);
            float u = t * scale.X + offset.X;
            vertices.Add(new LineVertex(p - side * (width / 2), new Vector2(u, 0 * scale.Y + offset.Y), c));
            vertices.Add(new LineVertex(p + side * (width / 2), new Vector2(u, 1 * scale.Y + offset.Y), c));
        }
        return n;
    }
}
