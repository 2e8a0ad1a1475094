using SkiaSharp;
using Xaml.Controls.Primitives;

namespace Xaml.Hosting;

/// <summary>
/// A live tree: its content and the open popups above it, with the layout queue, the input state, the dirty area and the
/// life-cycle events still to raise. One per <see cref="XamlHost"/> or window view.
/// </summary>
internal sealed class PresentationRoot
{
    private readonly List<UIElement> _lifecycle = new();
    private readonly List<UIElement> _visualDirty = new();
    private readonly List<(FrameworkElement Element, Size Old, Size New)> _sizeChanged = new();
    private readonly List<Popup> _popups = new();
    private readonly List<Controls.ScrollViewer> _scrolled = new();
    private UIElement? _content;
    private Rect _dirty;

    public PresentationRoot(Dispatcher dispatcher, int width, int height)
    {
        Dispatcher = dispatcher;
        Width = width;
        Height = height;
        Layout = new LayoutManager(this);
        Input = new InputManager(this);
    }

    public Dispatcher Dispatcher { get; }
    public LayoutManager Layout { get; }
    public InputManager Input { get; }
    public int Width { get; private set; }
    public int Height { get; private set; }
    public bool InPump { get; set; }
    public SKMatrix RootTransform { get; set; } = SKMatrix.Identity;
    public IReadOnlyList<Popup> OpenPopups => _popups;
    public List<IFrameTicker> Tickers { get; } = new();
    /// <summary>Images whose picture the window draws itself, under the surface (<see cref="EngineTextureSource"/>).</summary>
    public List<Controls.Image> HostDrawn { get; } = new();
    public Rect Dirty => _dirty;

    public UIElement? Content
    {
        get => _content;
        set
        {
            if (_content == value) return;
            var old = _content;
            if (old != null)
            {
                InvalidateVisual(old);
                old.Disconnect();
            }
            _content = value;
            if (value != null)
            {
                if (value.VisualParent != null) throw new InvalidOperationException("The content already has a parent.");
                value.Connect(this);
            }
            InvalidateAll();
        }
    }

    public void Resize(int width, int height)
    {
        if (width == Width && height == Height) return;
        Width = width;
        Height = height;
        _content?.InvalidateMeasure();
        InvalidateAll();
    }

    public bool IsTopLevel(UIElement e) => e == _content || e.IsOverlayRoot;

    public Size AvailableSizeFor(UIElement e) => new(Width, Height);

    public Rect SlotFor(UIElement e)
    {
        if (e.IsOverlayRoot && e.LogicalParentForInheritance is Popup p) return p.PlacementRect(e.DesiredSize, new Size(Width, Height));
        return new Rect(0, 0, Width, Height);
    }

    public void OpenPopup(Popup popup, UIElement child)
    {
        if (_popups.Contains(popup)) return;
        _popups.Add(popup);
        child.IsOverlayRoot = true;
        child.Connect(this);
    }

    public void ClosePopup(Popup popup, UIElement child)
    {
        if (!_popups.Remove(popup)) return;
        InvalidateVisual(child);
        child.Disconnect();
        child.IsOverlayRoot = false;
    }

    public void OnConnected(UIElement e) => _lifecycle.Add(e);

    public void OnDisconnecting(UIElement e)
    {
        _lifecycle.Add(e);
        Input.OnElementLeaving(e);
        if (e is Popup p) p.OnRootLeaving();
    }

    public void InvalidateVisual(UIElement e)
    {
        if (!e.LastDrawnBounds.IsEmpty) _dirty = _dirty.Union(e.LastDrawnBounds);
        _visualDirty.Add(e);
        // The renderer skips subtrees away from the dirty area unless something inside them changed.
        for (UIElement? x = e; x != null; x = x.VisualParent) x.VisualStale = true;
    }

    public void InvalidateAll() => _dirty = new Rect(0, 0, Width, Height);

    public void QueueSizeChanged(FrameworkElement e, Size old, Size now) => _sizeChanged.Add((e, old, now));

    public void QueueScrollChanged(Controls.ScrollViewer e)
    {
        if (!_scrolled.Contains(e)) _scrolled.Add(e);
    }

    /// <summary>Loaded and Unloaded for what joined or left since the last pump, parents first, then SizeChanged.</summary>
    public void RaiseLifecycle()
    {
        while (_lifecycle.Count > 0)
        {
            var batch = _lifecycle.ToArray();
            _lifecycle.Clear();
            foreach (var e in batch)
            {
                if (e is not FrameworkElement fe) continue;
                bool connected = fe.Root == this;
                if (connected && !fe.IsLoaded)
                {
                    fe.IsLoaded = true;
                    fe.RaiseEvent(new RoutedEventArgs(FrameworkElement.LoadedEvent, fe));
                }
                else if (!connected && fe.IsLoaded && fe.Root == null)
                {
                    fe.IsLoaded = false;
                    fe.RaiseEvent(new RoutedEventArgs(FrameworkElement.UnloadedEvent, fe));
                }
            }
        }
        if (_sizeChanged.Count > 0)
        {
            var changes = _sizeChanged.ToArray();
            _sizeChanged.Clear();
            foreach (var (e, old, now) in changes)
                if (e.Root == this) e.RaiseSizeChanged(old, now);
        }
        // Handlers may scroll other viewers; those report in the next round, and linked viewers settle once nothing changes.
        for (int round = 0; round < 10 && _scrolled.Count > 0; round++)
        {
            var scrolled = _scrolled.ToArray();
            _scrolled.Clear();
            foreach (var sv in scrolled)
                if (sv.Root == this) sv.RaiseScrollChanged();
        }
    }

    /// <summary>The area to redraw: what was drawn where dirty elements were, and where they are now.</summary>
    public Rect TakeDirty()
    {
        foreach (var e in _visualDirty)
            if (e.Root == this) _dirty = _dirty.Union(SubtreeBounds(e));
        _visualDirty.Clear();
        var d = _dirty.Intersect(new Rect(0, 0, Width, Height));
        _dirty = default;
        if (d.IsEmpty) return default;
        // Whole pixels, so anti-aliased edges are redrawn with their neighbours.
        double l = Math.Floor(d.X) - 1, t = Math.Floor(d.Y) - 1;
        return new Rect(l, t, Math.Ceiling(d.Right) + 1 - l, Math.Ceiling(d.Bottom) + 1 - t).Intersect(new Rect(0, 0, Width, Height));
    }

    private static Rect SubtreeBounds(UIElement e)
    {
        if (e.Visibility != Visibility.Visible || e.Root == null) return default;
        return SubtreeBounds(e, e.TransformToRootMatrix());
    }

    // Each child's transform is its parent's and its own, so a subtree costs one walk to the root, not one per element.
    private static Rect SubtreeBounds(UIElement e, SKMatrix toRoot)
    {
        var m = toRoot.MapRect(new SKRect(0, 0, (float)e.RenderSize.Width, (float)e.RenderSize.Height));
        var r = new Rect(m.Left, m.Top, m.Width, m.Height);
        var children = e.DrawingOrder;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.Visibility != Visibility.Visible || child.Root == null) continue;
            // An overlay root is placed by its root, not by its parent.
            var childToRoot = child.IsOverlayRoot ? child.TransformToRootMatrix() : toRoot.PreConcat(child.LocalToParent);
            r = r.Union(SubtreeBounds(child, childToRoot));
        }
        return r;
    }
}
