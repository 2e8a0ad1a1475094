using System.Numerics;

namespace Engine;

/// <summary>
/// What one camera draws, in order: opaque renderers in creation order, then transparent ones back to front by
/// view depth, then by sorting order, then by creation order. Both backends draw from this list.
/// </summary>
public sealed class DrawList
{
    // A cached delegate: sorting through an IComparer makes a new delegate per call.
    private static readonly Comparison<DrawItem> Order = static (a, b) =>
    {
        if (a.Transparent != b.Transparent) return a.Transparent ? 1 : -1;
        if (a.Transparent)
        {
            if (a.ViewDepth != b.ViewDepth) return b.ViewDepth.CompareTo(a.ViewDepth);
            if (a.Renderer.SortingOrder != b.Renderer.SortingOrder) return a.Renderer.SortingOrder.CompareTo(b.Renderer.SortingOrder);
        }
        return a.Renderer.Id.CompareTo(b.Renderer.Id);
    };

    private readonly List<DrawItem> _items = [];

    public int Count => _items.Count;
    public DrawItem this[int index] => _items[index];

    internal void Build(Camera camera, List<Renderer> renderers)
    {
        _items.Clear();
        int mask = camera.CullingMask;
        Vector3 eye = camera.Transform.Position, forward = camera.Transform.Forward;
        foreach (Renderer r in renderers)
        {
            if (!r.IsVisible || (mask & (1 << r.Owner!.Layer)) == 0) continue;
            bool transparent = r.IsTransparent;
            float depth = transparent ? Vector3.Dot(r.Bounds.Center - eye, forward) : 0;
            _items.Add(new DrawItem(r, depth, transparent));
        }
        _items.Sort(Order);
    }
}
