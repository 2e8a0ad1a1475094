/*
 * Cuts a polygon into triangles by repeatedly removing an ear, a convex corner whose triangle
 * holds no other remaining point. Triangulate keeps the remaining ring in scratch and writes
 * indices into the caller's points; both lists are overwritten, so they can be reused between
 * calls.
 */
using System.Numerics;

namespace Engine;

/// <summary>Ear clipping of a simple polygon into triangles (index triples), either winding.</summary>
public static class Triangulator
{
    /// <summary>
    /// Returns the triangle count: n − 2 for a fully clipped polygon, 0 below three points, and
    /// fewer when clipping stops early.
    /// </summary>
    public static int Triangulate(ReadOnlySpan<Vector2> points, List<int> indices, List<int> scratch)
    {
        indices.Clear();
        int n = points.Length;
        if (n < 3) return 0;
        scratch.Clear();
        for (int i = 0; i < n; i++) scratch.Add(i);
        // Multiplying by the winding's sign makes a convex corner positive in either direction.
        float sign = SignedArea(points) >= 0 ? 1 : -1;
        int guard = n * n;
        while (scratch.Count > 3 && guard-- > 0)
        {
            bool clipped = false;
            for (int i = 0; i < scratch.Count; i++)
            {
                int a = scratch[(i + scratch.Count - 1) % scratch.Count], b = scratch[i], c = scratch[(i + 1) % scratch.Count];
                if (Cross(points[a], points[b], points[c]) * sign <= 0) continue;
                if (AnyInside(points, scratch, a, b, c)) continue;
                indices.Add(a);
                indices.Add(b);
                indices.Add(c);
                scratch.RemoveAt(i);
                clipped = true;
                break;
            }
            if (!clipped) break; // degenerate input: give up on the rest rather than loop
        }
        if (scratch.Count == 3)
        {
            indices.Add(scratch[0]);
            indices.Add(scratch[1]);
            indices.Add(scratch[2]);
        }
        return indices.Count / 3;
    }

    /// <summary>
    /// Twice the signed area; a unit square gives 2 or −2 by winding.
    /// </summary>
    private static float SignedArea(ReadOnlySpan<Vector2> p)
    {
        float a = 0;
        for (int i = 0, j = p.Length - 1; i < p.Length; j = i++) a += p[j].X * p[i].Y - p[i].X * p[j].Y;
        return a;
    }

    private static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    private static bool AnyInside(ReadOnlySpan<Vector2> p, List<int> ring, int a, int b, int c)
    {
        foreach (int k in ring)
        {
            if (k == a || k == b || k == c) continue;
            float d1 = Cross(p[a], p[b], p[k]), d2 = Cross(p[b], p[c], p[k]), d3 = Cross(p[c], p[a], p[k]);
            bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
            // Without mixed signs the point is inside or on an edge, and both block the ear.
            if (!(neg && pos)) return true;
        }
        return false;
    }
}
