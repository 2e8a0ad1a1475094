using System.Numerics;
using Engine;

/// <summary>
/// Textures and meshes of the rink drawn from shapes: rings, discs and the half disc of a crease as anti-aliased
/// textures, and the rounded-rectangle floor and board outline as meshes and points.
/// </summary>
public sealed class RinkArt
{
    private const int Size = 256;
    private readonly Dictionary<string, Texture2D> _textures = [];

    /// <summary>A ring whose line is <paramref name="thickness"/> of the radius.</summary>
    public Texture2D Ring(float thickness) => Paint("ring" + thickness, (x, y) => (thickness / 2 - Math.Abs(Length(x, y) - (1 - thickness / 2))) * Size / 2 + 0.5f);

    public Texture2D Disc() => Paint("disc", (x, y) => (1 - Length(x, y)) * Size / 2 + 0.5f);

    /// <summary>The crease: a filled half disc on the +y side with a firm edge.</summary>
    public Texture2D HalfDisc() => Paint("half", (x, y) => y < 0 ? 0 : (1 - Length(x, y)) * Size / 2 + 0.5f);

    /// <summary>Points around a rounded rectangle, counter-clockwise, in the xz-plane.</summary>
    public static Vector3[] RoundedRectangle(float halfX, float halfZ, float radius, int pointsPerCorner, float y)
    {
        var points = new Vector3[pointsPerCorner * 4 + 1];
        (float cx, float cz, float start)[] corners =
        [
            (halfX - radius, halfZ - radius, 0), (-halfX + radius, halfZ - radius, 90),
            (-halfX + radius, -halfZ + radius, 180), (halfX - radius, -halfZ + radius, 270),
        ];
        int i = 0;
        foreach (var (cx, cz, start) in corners)
            for (int k = 0; k < pointsPerCorner; k++)
            {
                float a = (start + 90f * k / (pointsPerCorner - 1)) * MathF.PI / 180f;
                points[i++] = new Vector3(cx + radius * MathF.Cos(a), y, cz + radius * MathF.Sin(a));
            }
        points[i] = points[0];
        return points;
    }

    /// <summary>A flat fan mesh filling the rounded rectangle, facing up.</summary>
    public static Mesh RoundedFloor(float halfX, float halfZ, float radius)
    {
        Vector3[] rim = RoundedRectangle(halfX, halfZ, radius, 12, 0);
        var vertices = new Vector3[rim.Length];
        vertices[0] = Vector3.Zero;
        Array.Copy(rim, 0, vertices, 1, rim.Length - 1);
        int n = rim.Length - 1;
        var triangles = new int[n * 3];
        for (int k = 0; k < n; k++)
        {
            triangles[k * 3] = 0;
            triangles[k * 3 + 1] = 1 + (k + 1) % n;
            triangles[k * 3 + 2] = 1 + k;
        }
        var uv = new Vector2[vertices.Length];
        for (int k = 0; k < vertices.Length; k++) uv[k] = new Vector2(0.5f + vertices[k].X / (2 * halfX), 0.5f + vertices[k].Z / (2 * halfZ));
        var mesh = new Mesh { Vertices = vertices, Triangles = triangles, Uv = uv };
        mesh.RecalculateNormals();
        return mesh;
    }

    /// <summary>A unit quad in the xz-plane facing up; the picture reads upright when the quad is turned 180° (the default view).</summary>
    public static Mesh FlatQuad()
    {
        var mesh = new Mesh
        {
            Vertices = [new(-0.5f, 0, -0.5f), new(0.5f, 0, -0.5f), new(0.5f, 0, 0.5f), new(-0.5f, 0, 0.5f)],
            Triangles = [0, 2, 1, 0, 3, 2],
            Uv = [new(1, 1), new(0, 1), new(0, 0), new(1, 0)],
        };
        mesh.RecalculateNormals();
        return mesh;
    }

    private static float Length(float x, float y) => MathF.Sqrt(x * x + y * y);

    // coverage(x, y) over [-1, 1]², clamped to 0..1 as the alpha of a white texture.
    private Texture2D Paint(string key, Func<float, float, float> coverage)
    {
        if (_textures.TryGetValue(key, out Texture2D? t)) return t;
        t = new Texture2D(Size, Size);
        var pixels = new Color32[Size * Size];
        for (int py = 0; py < Size; py++)
            for (int px = 0; px < Size; px++)
            {
                float x = (px + 0.5f) / Size * 2 - 1, y = (py + 0.5f) / Size * 2 - 1;
                pixels[py * Size + px] = new Color32(255, 255, 255, (byte)(Math.Clamp(coverage(x, y), 0, 1) * 255));
            }
        t.SetPixels32(pixels);
        t.Apply();
        _textures[key] = t;
        return t;
    }
}
