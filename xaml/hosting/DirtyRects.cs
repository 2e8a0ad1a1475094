namespace Xaml.Hosting;

/// <summary>
/// The areas to redraw in the next frame, kept as a few separate rectangles: a changed row at the top and a hover at the
/// bottom are drawn as two small blocks rather than one band over everything between them.
/// </summary>
internal sealed class DirtyRects
{
    // Beyond this many the walks of the tree cost more than the pixels saved: everything is merged into one.
    private const int MaxRects = 16;

    // Rectangles this close are drawn as one when that adds little: the strip between them is cheaper than another walk.
    private const double Near = 8;
    private const double Slack = 64 * 64;

    private readonly List<Rect> _rects = new();

    public int Count => _rects.Count;

    public Rect this[int i] => _rects[i];

    public bool IsEmpty => _rects.Count == 0;

    public Rect Bounds
    {
        get
        {
            var r = default(Rect);
            foreach (var x in _rects) r = r.Union(x);
            return r;
        }
    }

    public void Add(Rect r)
    {
        if (r.IsEmpty) return;
        // Merge with every rectangle it should join, again until none is left to join the merged one.
        for (int i = _rects.Count - 1; i >= 0; i--)
        {
            if (!Touch(_rects[i], r)) continue;
            r = r.Union(_rects[i]);
            _rects.RemoveAt(i);
            i = _rects.Count;
        }
        _rects.Add(r);
        if (_rects.Count > MaxRects)
        {
            var all = Bounds;
            _rects.Clear();
            _rects.Add(all);
        }
    }

    /// <summary>Whether the whole of <paramref name="area"/> is already to be redrawn.</summary>
    public bool Covers(Rect area)
    {
        foreach (var r in _rects)
            if (r.X <= area.X && r.Y <= area.Y && r.Right >= area.Right && r.Bottom >= area.Bottom) return true;
        return false;
    }

    public void Clear() => _rects.Clear();

    public void CopyTo(List<Rect> to) => to.AddRange(_rects);

    private static bool Touch(Rect a, Rect b)
    {
        if (!(a.X - Near <= b.Right && b.X - Near <= a.Right && a.Y - Near <= b.Bottom && b.Y - Near <= a.Bottom)) return false;
        // A bar's column and a row's strip meet at a corner; their union would be the whole list.
        var u = a.Union(b);
        return u.Width * u.Height <= (a.Width * a.Height + b.Width * b.Height) * 1.25 + Slack;
    }
}
