/*
 * Answers ray casts by testing each collider of the current world in turn. Accepts filters by
 * state and layer, then the collider's own Intersect gives the distance and normal. Raycast keeps
 * a single best hit, while both RaycastAll forms end in the buffer-filling one, which collects,
 * sorts and copies.
 */
namespace Engine;

/// <summary>Ray casts against the colliders, always from the current transforms and flags.</summary>
public static class Physics
{
    /// <summary>
    /// List.Sort is not stable, so equal distances need the Id to give a repeatable order.
    /// </summary>
    private static readonly Comparison<(Hit Hit, long Order)> ByDistance = static (a, b) =>
        a.Hit.Distance != b.Hit.Distance ? a.Hit.Distance.CompareTo(b.Hit.Distance) : a.Order.CompareTo(b.Order);

    /// <summary>
    /// Reused between calls to spare allocations; one list per thread keeps concurrent casts from
    /// mixing their hits.
    /// </summary>
    [ThreadStatic] private static List<(Hit, long)>? _scratch;

    /// <summary>The nearest hit within the distance, or null.</summary>
    public static Hit? Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = Layers.All)
    {
        Hit? best = null;
        long bestOrder = long.MaxValue;
        foreach (Collider c in World.Require().Colliders)
        {
            if (!Accepts(c, layerMask)) continue;
            float? t = c.Intersect(ray, out var normal);
            if (t is not float d || d > maxDistance) continue;
            // An equal distance replaces the best only with a lower Id, so the result does not
            // depend on the order of the collection.
            if (best is Hit h && (d > h.Distance || (d == h.Distance && c.Id > bestOrder))) continue;
            best = new Hit(ray.GetPoint(d), normal, d, c);
            bestOrder = c.Id;
        }
        return best;
    }

    /// <summary>Every collider hit, once, in ascending distance (ties by creation order).</summary>
    public static Hit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = Layers.All)
    {
        // A collider adds at most one hit, so its count is enough room for them all.
        var buffer = new Hit[Math.Max(1, World.Require().Colliders.Count)];
        int n = RaycastAll(ray, buffer, maxDistance, layerMask);
        return buffer[..n];
    }

    /// <summary>Fills the caller's buffer (nearest first) and answers how many it holds.</summary>
    public static int RaycastAll(Ray ray, Hit[] results, float maxDistance = float.PositiveInfinity, int layerMask = Layers.All)
    {
        ArgumentNullException.ThrowIfNull(results);
        List<(Hit, long)> hits = _scratch ??= [];
        hits.Clear();
        foreach (Collider c in World.Require().Colliders)
        {
            if (!Accepts(c, layerMask)) continue;
            float? t = c.Intersect(ray, out var normal);
            if (t is float d && d <= maxDistance) hits.Add((new Hit(ray.GetPoint(d), normal, d, c), c.Id));
        }
        // Sorting comes before the cut to the buffer's length, so a buffer of 2 given 5 hits
        // receives the two nearest.
        hits.Sort(ByDistance);
        int n = Math.Min(hits.Count, results.Length);
        for (int i = 0; i < n; i++) results[i] = hits[i].Item1;
        return n;
    }

    /// <summary>
    /// Counts must be tested first: it proves Owner non-null for the layer lookup. Layer 3 needs
    /// bit value 8 in the mask.
    /// </summary>
    private static bool Accepts(Collider c, int mask) => c.Counts && (mask & (1 << c.Owner!.Layer)) != 0;
}
