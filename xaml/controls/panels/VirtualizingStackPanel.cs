namespace Xaml.Controls;

/// <summary>
/// A list box's stack panel. For generated items it holds containers only for the rows in the scroll owner's viewport
/// and a few either side, all rows as tall as the first; rows scrolled away hand their containers to the rows scrolled
/// in. Items that are their own containers are all kept, as in a plain stack panel. Only children inside the viewport
/// are drawn and hit-tested.
/// </summary>
public class VirtualizingStackPanel : StackPanel
{
    /// <summary>Rows realised beyond each edge of the viewport, so a small scroll needs no new container.</summary>
    public const int CacheRows = 4;

    private readonly List<UIElement> _spare = new();
    private double _rowHeight;
    private double _width;
    private int _first, _last = -1;
    // The indices that may hold a generated container: the last realised range, widened by the first row measured
    // alone; after the items changed, every index, since the containers' indices moved with them.
    private int _heldFrom, _heldTo = -1;
    private bool _heldAnywhere;

    public ScrollViewer? ScrollOwner { get; set; }

    internal ItemsControl? ItemsOwner { get; set; }

    /// <summary>Whether the rows are generated on demand: generated items in a vertical panel.</summary>
    internal bool Virtualizes => ItemsOwner is { } o && o.VirtualRows && Orientation == Orientation.Vertical;

    /// <summary>How many containers exist for generated rows, for tests and benchmarks.</summary>
    public int RealizedCount => Children.Count - _spare.Count;

    /// <summary>The height of one row once a row was measured.</summary>
    internal double RowHeight => _rowHeight;

    /// <summary>The owner's viewport in this panel's coordinates, or null to take every child.</summary>
    internal Rect? VisibleArea()
    {
        if (ScrollOwner is not { Root: not null } owner || Root == null) return null;
        // The owner is nearly always a few levels up: its box comes down through those levels, not through the root.
        var up = SkiaSharp.SKMatrix.Identity;
        for (UIElement? e = this; e != null && !e.IsOverlayRoot; e = e.VisualParent)
        {
            if (e == owner)
            {
                if (!up.TryInvert(out var down)) return null;
                var tl = down.MapPoint(0, 0);
                var br = down.MapPoint((float)owner.RenderSize.Width, (float)owner.RenderSize.Height);
                return new Rect(Math.Min(tl.X, br.X), Math.Min(tl.Y, br.Y), Math.Abs(br.X - tl.X), Math.Abs(br.Y - tl.Y));
            }
            up = e.LocalToParent.PreConcat(up);
        }
        var r = owner.RootBounds();
        var a = PointFromRoot(new Point(r.X, r.Y));
        var b = PointFromRoot(new Point(r.Right, r.Bottom));
        if (double.IsNaN(a.X) || double.IsNaN(b.X)) return null;
        return new Rect(Math.Min(a.X, b.X), Math.Min(a.Y, b.Y), Math.Abs(b.X - a.X), Math.Abs(b.Y - a.Y));
    }

    internal static bool Shows(Rect? area, UIElement child) => area is not { } a || a.IntersectsWith(new Rect(child.VisualOffset, child.RenderSize));

    protected override Size MeasureOverride(Size availableSize)
    {
        if (!Virtualizes) return base.MeasureOverride(availableSize);
        var owner = ItemsOwner!;
        int n = owner.ItemCount;
        _width = availableSize.Width;
        if (n == 0)
        {
            Realise(0, -1);
            return default;
        }
        if (_rowHeight <= 0)
        {
            var first = owner.Realise(0, this, _spare);
            _heldFrom = 0;
            _heldTo = Math.Max(_heldTo, 0);
            first.Measure(new Size(availableSize.Width, double.PositiveInfinity));
            _rowHeight = Math.Max(1, first.DesiredSize.Height);
        }
        var (from, to) = Range(n, availableSize.Height);
        Realise(from, to);
        double across = 0;
        for (int i = from; i <= to; i++)
            if (owner.Containers[i] is { } c)
            {
                c.Measure(new Size(availableSize.Width, double.PositiveInfinity));
                across = Math.Max(across, c.DesiredSize.Width);
            }
        return new Size(across, n * _rowHeight);
    }

    protected override Size ArrangeOverride(Size finalSize)
    {
        if (!Virtualizes) return base.ArrangeOverride(finalSize);
        _width = finalSize.Width;
        ArrangeRows();
        return finalSize;
    }

    /// <summary>The scroll owner moved: the rows now in view get containers at once, before the frame is drawn.</summary>
    internal void OnScrolled()
    {
        if (!Virtualizes || _rowHeight <= 0 || ItemsOwner is not { } owner) return;
        var (from, to) = Range(owner.ItemCount, double.PositiveInfinity);
        if (from == _first && to == _last) return;
        Realise(from, to);
        for (int i = from; i <= to; i++)
            if (owner.Containers[i] is { } c) c.Measure(new Size(_width, double.PositiveInfinity));
        ArrangeRows();
    }

    /// <summary>Scrolls the owner the least that shows the row.</summary>
    internal void BringIndexIntoView(int index)
    {
        if (ScrollOwner is not { } sv || _rowHeight <= 0) return;
        double top = index * _rowHeight, bottom = top + _rowHeight;
        if (top < sv.VerticalOffset) sv.ScrollToVerticalOffset(top);
        else if (bottom > sv.VerticalOffset + sv.ViewportHeight) sv.ScrollToVerticalOffset(bottom - sv.ViewportHeight);
    }

    /// <summary>How many rows a page holds.</summary>
    internal int PageRows => ScrollOwner is { ViewportHeight: > 0 } sv && _rowHeight > 0 ? Math.Max(1, (int)(sv.ViewportHeight / _rowHeight)) : 10;

    private (int From, int To) Range(int n, double available)
    {
        double offset = ScrollOwner?.VerticalOffset ?? 0;
        double view = ScrollOwner is { ViewportHeight: > 0 } sv ? sv.ViewportHeight
            : !double.IsInfinity(available) ? available : Root?.Height ?? 1000;
        int from = Math.Max(0, (int)Math.Floor(offset / _rowHeight) - CacheRows);
        int to = Math.Min(n - 1, (int)Math.Ceiling((offset + view) / _rowHeight) + CacheRows);
        return (from, Math.Max(from - 1, to));
    }

    /// <summary>Frees the containers of rows outside the range for reuse, then fills the range from them.</summary>
    private void Realise(int from, int to)
    {
        var owner = ItemsOwner!;
        var containers = owner.Containers;
        // Only where containers can be is looked at, so a scroll costs the rows in view, not the length of the list.
        int scanFrom = _heldAnywhere ? 0 : Math.Max(0, _heldFrom), scanTo = _heldAnywhere ? containers.Count - 1 : Math.Min(containers.Count - 1, _heldTo);
        for (int i = scanFrom; i <= scanTo; i++)
            if ((i < from || i > to) && containers[i] is { } c && !owner.IsOwnContainer(i))
            {
                containers[i] = null;
                _spare.Add(c);
            }
        for (int i = from; i <= to; i++)
            if (containers[i] == null) owner.Realise(i, this, _spare);
        // Spares beyond a page's worth are let go, so a shrinking view does not keep them.
        while (_spare.Count > CacheRows * 2)
        {
            var extra = _spare[^1];
            _spare.RemoveAt(_spare.Count - 1);
            Children.Remove(extra);
        }
        foreach (var s in _spare)
            if (s.Visibility != Visibility.Collapsed) s.Visibility = Visibility.Collapsed;
        (_first, _last) = (from, to);
        (_heldFrom, _heldTo, _heldAnywhere) = (from, to, false);
    }

    private void ArrangeRows()
    {
        var containers = ItemsOwner!.Containers;
        for (int i = Math.Max(0, _first); i <= _last && i < containers.Count; i++)
            containers[i]?.Arrange(new Rect(0, i * _rowHeight, Math.Max(_width, containers[i]!.DesiredSize.Width), _rowHeight));
    }

    /// <summary>The items changed: rows are realised again in the next layout.</summary>
    internal void OnItemsChanged()
    {
        if (ItemsOwner is { ItemCount: 0 }) _rowHeight = 0;
        _heldAnywhere = true;
        InvalidateMeasure();
    }
}
