/*
 * Builds a mesh by appending shapes to shared vertex and triangle lists. Box, Cylinder and Sphere
 * each note the vertex count before they start, add their vertices through Add and write triangle
 * indices relative to that count, so shapes can be chained in any order. Build copies the lists
 * into a new Mesh and does not clear them, so a builder used again still holds its earlier shapes.
 */
using System.Numerics;

namespace Engine;

/// <summary>Collects low-poly boxes, cylinders and spheres into one mesh with normals and texture coordinates.</summary>
public sealed class MeshBuilder
{
    /// <summary>
    /// Vertices, normals and texture coordinates run in parallel: entry i of each list describes
    /// the same corner. The triangle list holds indices into them, three per triangle.
    /// </summary>
    private readonly List<Vector3> _vertices = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Vector2> _uv = [];
    private readonly List<int> _triangles = [];

    /// <summary>A box; the front (−z) and back (+z) faces map <paramref name="faceUv"/>, the others the texture's corner.</summary>
    public MeshBuilder Box(Vector3 center, Vector3 size, Rect? faceUv = null, Quaternion? rotation = null)
    {
        Quaternion r = rotation ?? Quaternion.Identity;
        Vector3 h = size * 0.5f;
        Rect face = faceUv ?? new Rect(0, 0, 1, 1);
        // A tiny patch near the corner gives the side faces almost one colour instead of a second
        // copy of the picture.
        var plain = new Rect(0.01f, 0.01f, 0.02f, 0.02f);
        Face(center, r, new Vector3(0, 0, -1), new Vector3(h.X, 0, 0), new Vector3(0, h.Y, 0), h.Z, face);
        // The half axis along x is reversed against the front, so the picture reads the same way
        // from behind.
        Face(center, r, new Vector3(0, 0, 1), new Vector3(-h.X, 0, 0), new Vector3(0, h.Y, 0), h.Z, face);
        Face(center, r, new Vector3(1, 0, 0), new Vector3(0, 0, -h.Z), new Vector3(0, h.Y, 0), h.X, plain);
        Face(center, r, new Vector3(-1, 0, 0), new Vector3(0, 0, h.Z), new Vector3(0, h.Y, 0), h.X, plain);
        Face(center, r, new Vector3(0, 1, 0), new Vector3(h.X, 0, 0), new Vector3(0, 0, -h.Z), h.Y, plain);
        Face(center, r, new Vector3(0, -1, 0), new Vector3(h.X, 0, 0), new Vector3(0, 0, h.Z), h.Y, plain);
        return this;
    }

    // A quad with outward normal n at distance d from the centre, spanned by the half axes u (left to right) and v (up).
    private void Face(Vector3 c, Quaternion r, Vector3 n, Vector3 u, Vector3 v, float d, Rect uv)
    {
        // Taken before the four corners are added, so b is the index of the first. Faces share no
        // vertices, which keeps the normals flat and the edges hard: a box has 24 vertices.
        int b = _vertices.Count;
        Vector3 mid = n * d;
        Vector3 wn = Vector3.Transform(n, r);
        // Rotation is applied before the centre is added, so the box turns about its own middle.
        Add(c + Vector3.Transform(mid - u - v, r), wn, new Vector2(uv.X, uv.Y));
        Add(c + Vector3.Transform(mid + u - v, r), wn, new Vector2(uv.XMax, uv.Y));
        Add(c + Vector3.Transform(mid + u + v, r), wn, new Vector2(uv.XMax, uv.YMax));
        Add(c + Vector3.Transform(mid - u + v, r), wn, new Vector2(uv.X, uv.YMax));
        _triangles.AddRange([b, b + 1, b + 2, b, b + 2, b + 3]);
    }

    /// <summary>A closed cylinder along the rotated y axis.</summary>
    public MeshBuilder Cylinder(Vector3 center, float radius, float height, int segments = 8, Quaternion? rotation = null)
    {
        Quaternion r = rotation ?? Quaternion.Identity;
        float hh = height * 0.5f;
        int ring = _vertices.Count;
        // Runs one step past the last segment: the seam needs a second pair of vertices with u =
        // 1, or the last strip would run the texture backwards. Eight segments give nine pairs.
        for (int i = 0; i <= segments; i++)
        {
            float a = MathF.Tau * i / segments;
            var n = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            Vector3 wn = Vector3.Transform(n, r);
            Add(center + Vector3.Transform(n * radius + new Vector3(0, -hh, 0), r), wn, new Vector2((float)i / segments, 0));
            Add(center + Vector3.Transform(n * radius + new Vector3(0, hh, 0), r), wn, new Vector2((float)i / segments, 1));
        }
        for (int i = 0; i < segments; i++)
        {
            // Each step added a bottom and then a top vertex, so a and a + 1 are one pair and a +
            // 2 and a + 3 the next.
            int a = ring + 2 * i;
            _triangles.AddRange([a, a + 2, a + 3, a, a + 3, a + 1]);
        }
        // The caps get their own vertices because their normals point along the axis, not outwards
        // like the side's.
        foreach (float y in (ReadOnlySpan<float>)[-hh, hh])
        {
            Vector3 wn = Vector3.Transform(new Vector3(0, MathF.Sign(y), 0), r);
            int cap = _vertices.Count;
            Add(center + Vector3.Transform(new Vector3(0, y, 0), r), wn, new Vector2(0.02f, 0.02f));
            for (int i = 0; i <= segments; i++)
            {
                float a = MathF.Tau * i / segments;
                Add(center + Vector3.Transform(new Vector3(MathF.Cos(a) * radius, y, MathF.Sin(a) * radius), r), wn, new Vector2(0.02f, 0.02f));
            }
            for (int i = 0; i < segments; i++) _triangles.AddRange([cap, cap + 1 + i, cap + 2 + i]);
        }
        return this;
    }

    /// <summary>An ellipsoid with the given radii, optionally only its upper half (a helmet shell).</summary>
    public MeshBuilder Sphere(Vector3 center, Vector3 radii, int rings = 6, int segments = 10, bool upperHalfOnly = false)
    {
        int b = _vertices.Count;
        // Integer division: 6 rings start at ring 3, the equator, while 5 would start at ring 2,
        // 18 degrees below it. The half shell stays open underneath.
        int first = upperHalfOnly ? rings / 2 : 0;
        for (int ri = first; ri <= rings; ri++)
        {
            float phi = MathF.PI * ri / rings - MathF.PI / 2;
            for (int si = 0; si <= segments; si++)
            {
                float th = MathF.Tau * si / segments;
                var n = new Vector3(MathF.Cos(phi) * MathF.Cos(th), MathF.Sin(phi), MathF.Cos(phi) * MathF.Sin(th));
                // Dividing by the radii gives the true normal of a stretched sphere, so no radius
                // may be 0. With radii (2, 1, 1) the 45 degree direction gives about (0.45, 0.89,
                // 0), steeper than the direction itself.
                Add(center + n * radii, Vector3.Normalize(n / radii), new Vector2((float)si / segments, (float)ri / rings));
            }
        }
        int rows = rings - first;
        for (int ri = 0; ri < rows; ri++)
            for (int si = 0; si < segments; si++)
            {
                // Each row holds segments + 1 vertices because of the seam, so c is the vertex in
                // the same column one row up.
                int a = b + ri * (segments + 1) + si, c = a + segments + 1;
                _triangles.AddRange([a, c, c + 1, a, c + 1, a + 1]);
            }
        return this;
    }

    private void Add(Vector3 p, Vector3 n, Vector2 uv)
    {
        _vertices.Add(p);
        _normals.Add(n);
        _uv.Add(uv);
    }

    public Mesh Build(string name) => new()
    {
        Name = name,
        Vertices = [.. _vertices],
        Normals = [.. _normals],
        Uv = [.. _uv],
        Triangles = [.. _triangles],
    };
}
