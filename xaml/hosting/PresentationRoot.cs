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
    private readonly HashSet<UIElement> _visualDirtySet = new();
    private readonly List<(FrameworkElement Element, Size Old, Size New)> _sizeChanged = new();
    private readonly List<Popup> _popups = new();
    private readonly List<Controls.ScrollViewer> _scrolled = new();
    private readonly List<Controls.ScrollViewer> _moved = new();
    private readonly DirtyRects _dirty = new();
    private readonly DirtyRects _shifted = new();
    private readonly DirtyRects _uncovered = new();
    private UIElement? _content;
    private UIElement? _movingContent;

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
    public Rect Dirty => _dirty.Bounds;

    /// <summary>The element that gets a focus frame: focus moved there by the keyboard, and text boxes show their caret instead.</summary>
    public UIElement? Framed => Input.FocusFromKeyboard && Input.Focused is { } f && f is not Controls.TextInputBox ? f : null;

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

    /// <summary>The root's size; for a popup's child, in the units of the content its popup sits in.</summary>
    public Size AvailableSizeFor(UIElement e)
    {
        if (e.IsOverlayRoot && e.LogicalParentForInheritance is Popup p) return p.AvailableSize(new Size(Width, Height));
        return new(Width, Height);
    }

    /// <summary>The whole root; a popup's child gets its own size, and its frame places and scales it in the root.</summary>
    public Rect SlotFor(UIElement e)
    {
        if (e.IsOverlayRoot && e.LogicalParentForInheritance is Popup p)
        {
            var frame = p.Frame(e.DesiredSize, new Size(Width, Height));
            // The frame is worked out in root pixels; the child's transform lies under the root's own.
            if (RootTransform.TryInvert(out var fromRoot)) frame = fromRoot.PreConcat(frame);
            if (!frame.Equals(e.OverlayFrame))
            {
                InvalidateVisual(e);
                e.OverlayFrame = frame;
                Layout.Moved = true;
            }
            return new Rect(0, 0, e.DesiredSize.Width, e.DesiredSize.Height);
        }
        return new Rect(0, 0, Width, Height);
    }

    /// <summary>Open popups follow the content they belong to once a layout pass has settled it.</summary>
    public void FollowPopups()
    {
        for (int i = 0; i < _popups.Count; i++)
            if (_popups[i].Child is { IsOverlayRoot: true } child) _popups[i].Follow(child);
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
        child.OverlayFrame = SKMatrix.Identity;
    }

    public void OnConnected(UIElement e)
    {
        _lifecycle.Add(e);
        Layout.Moved = true;
    }

    public void OnDisconnecting(UIElement e)
    {
        _lifecycle.Add(e);
        Layout.Moved = true;
        Input.OnElementLeaving(e);
        if (e is Popup p) p.OnRootLeaving();
    }

    public void InvalidateVisual(UIElement e)
    {
        if (e != _movingContent)
        {
            _dirty.Add(e.LastDrawnBounds);
            if (_visualDirtySet.Add(e)) _visualDirty.Add(e);
        }
        // The renderer skips subtrees away from the dirty area unless something inside them changed.
        for (UIElement? x = e; x != null; x = x.VisualParent) x.VisualStale = true;
    }

    /// <summary>A viewer's content moves by a scroll: its arrange marks it for drawing without taking all it covers as dirty.</summary>
    public void BeginScroll(Controls.ScrollViewer viewer, UIElement content)
    {
        if (!_moved.Contains(viewer)) _moved.Add(viewer);
        _movingContent = content;
    }

    public void EndScroll() => _movingContent = null;

    public void InvalidateAll()
    {
        _dirty.Clear();
        _dirty.Add(new Rect(0, 0, Width, Height));
    }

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

    /// <summary>
    /// The areas to redraw, in whole pixels: what was drawn where dirty elements were, and where they are now. With
    /// <paramref name="canShift"/>, a viewer scrolled since the last frame may instead have its pixels moved: the move is
    /// returned, and the areas then hold only what it cannot give (the rows coming into view, the bars, changes inside).
    /// </summary>
    public SurfaceShift? TakeDirty(List<Rect> areas, bool canShift)
    {
        areas.Clear();
        SurfaceShift? shift = null;
        Controls.ScrollViewer? shifted = null;
        if (_moved.Count > 0)
        {
            // Only one viewer's pixels move in a frame; any other scrolled viewer is drawn again.
            foreach (var sv in _moved)
            {
                var from = sv.ShiftFrom;
                sv.ShiftFrom = null;
                if (from is { } drawn && shift == null && canShift && _moved.Count == 1 && ScrollShiftPlan.Plan(this, sv, drawn, Framed) is { } plan
                    && !_dirty.Covers(plan.Area))
                {
                    shift = plan;
                    shifted = sv;
                    Move(sv, plan);
                }
                else if (sv.Root == this)
                {
                    _dirty.Add(sv.LastDrawnBounds);
                    if (_visualDirtySet.Add(sv)) _visualDirty.Add(sv);
                }
            }
            _moved.Clear();
        }
        // A recycled row changes many of its elements at once: the outermost changed one's bounds hold the others'.
        foreach (var e in _visualDirty)
            if (e.Root == this && !UnderDirty(e)) _dirty.Add(SubtreeBounds(e));
        _visualDirty.Clear();
        _visualDirtySet.Clear();
        var surface = new Rect(0, 0, Width, Height);
        for (int i = 0; i < _dirty.Count; i++)
        {
            var d = _dirty[i].Intersect(surface);
            if (d.IsEmpty) continue;
            // Whole pixels, so anti-aliased edges are redrawn with their neighbours.
            double l = Math.Floor(d.X) - 1, t = Math.Floor(d.Y) - 1;
            var r = new Rect(l, t, Math.Ceiling(d.Right) + 1 - l, Math.Ceiling(d.Bottom) + 1 - t).Intersect(surface);
            if (!r.IsEmpty) areas.Add(r);
        }
        _dirty.Clear();
        if (shifted != null)
        {
            // The strips, the thumbs and the dirty areas near each other are drawn as one, then grown over the shapes
            // their edges would cut; a grown area that another holds is drawn once.
            foreach (var a in areas) _uncovered.Add(a);
            areas.Clear();
            _uncovered.CopyTo(areas);
            _uncovered.Clear();
            ScrollShiftPlan.WholeShapes(shifted, areas, surface);
            for (int i = areas.Count - 1; i >= 0; i--)
                for (int j = 0; j < areas.Count; j++)
                    if (j != i && Holds(areas[j], areas[i]))
                    {
                        areas.RemoveAt(i);
                        break;
                    }
        }
        return shift;
    }

    /// <summary>
    /// Takes the move into the dirty areas: what was dirty inside the moved block is dirty again where its pixels go,
    /// the rows uncovered and the thumbs are drawn, and the content's drawn bounds follow its pixels.
    /// </summary>
    private void Move(Controls.ScrollViewer sv, SurfaceShift s)
    {
        var area = s.Area;
        _shifted.Clear();
        for (int i = 0; i < _dirty.Count; i++)
        {
            var inside = _dirty[i].Intersect(area);
            if (!inside.IsEmpty) _shifted.Add(new Rect(inside.X + s.Dx, inside.Y + s.Dy, inside.Width, inside.Height).Intersect(area));
        }
        for (int i = 0; i < _shifted.Count; i++) _dirty.Add(_shifted[i]);
        // The uncovered strips and the thumbs lie on whole pixels already: they are drawn as they are, not a pixel wider.
        _uncovered.Clear();
        if (s.Dy < 0) _uncovered.Add(new Rect(area.X, area.Bottom + s.Dy, area.Width, -s.Dy));
        else if (s.Dy > 0) _uncovered.Add(new Rect(area.X, area.Y, area.Width, s.Dy));
        if (s.Dx < 0) _uncovered.Add(new Rect(area.Right + s.Dx, area.Y, -s.Dx, area.Height));
        else if (s.Dx > 0) _uncovered.Add(new Rect(area.X, area.Y, s.Dx, area.Height));
        foreach (var thumb in ScrollShiftPlan.Thumbs(sv, s)) _uncovered.Add(thumb.Intersect(area));
        // A viewport on part pixels moves only its whole ones: the part pixels along its edges are drawn.
        var drawn = sv.LastDrawnBounds;
        double l = Math.Floor(drawn.X), t = Math.Floor(drawn.Y), r = Math.Ceiling(drawn.Right), b = Math.Ceiling(drawn.Bottom);
        if (t < area.Y) _uncovered.Add(new Rect(l, t, r - l, area.Y - t));
        if (b > area.Bottom) _uncovered.Add(new Rect(l, area.Bottom, r - l, b - area.Bottom));
        if (l < area.X) _uncovered.Add(new Rect(l, t, area.X - l, b - t));
        if (r > area.Right) _uncovered.Add(new Rect(area.Right, t, r - area.Right, b - t));
        // Skia smooths a shape cut by a clip other than a whole one: what crosses an edge of the block now, or crossed
        // one before the move, is drawn again.
        _shifted.Clear();
        ScrollShiftPlan.Crossing(sv.Presenter, sv.Presenter.TransformToRootMatrix(), s, _shifted);
        for (int i = 0; i < _shifted.Count; i++) _dirty.Add(_shifted[i]);
        Offset(sv.Presenter, s.Dx, s.Dy);
    }

    private bool UnderDirty(UIElement e)
    {
        for (var a = e.VisualParent; a != null; a = a.VisualParent)
            if (_visualDirtySet.Contains(a)) return true;
        return false;
    }

    private static bool Holds(Rect a, Rect b) => a.X <= b.X && a.Y <= b.Y && a.Right >= b.Right && a.Bottom >= b.Bottom;

    private static void Offset(UIElement e, int dx, int dy)
    {
        var b = e.LastDrawnBounds;
        if (!b.IsEmpty) e.LastDrawnBounds = new Rect(b.X + dx, b.Y + dy, b.Width, b.Height);
        var children = e.DrawingOrder;
        for (int i = 0; i < children.Count; i++)
            if (!children[i].IsOverlayRoot) Offset(children[i], dx, dy);
    }

    private static Rect SubtreeBounds(UIElement e)
    {
        if (e.Visibility != Visibility.Visible || e.Root == null) return default;
        return SubtreeBounds(e, e.TransformToRootMatrix());
    }

    // Each child's transform is its parent's and its own, so a subtree costs one walk to the root, not one per element.
    private static Rect SubtreeBounds(UIElement e, SKMatrix toRoot)
    {
        var own = TreeMatrix.Map(toRoot, e.RenderSize);
        var r = own;
        var overlays = default(Rect);
        var children = e.DrawingOrder;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.Visibility != Visibility.Visible || child.Root == null) continue;
            // An overlay root is placed by its root, not by its parent, and its parent's clip does not hold it.
            if (child.IsOverlayRoot) overlays = overlays.Union(SubtreeBounds(child, child.TransformToRootMatrix()));
            else r = r.Union(SubtreeBounds(child, TreeMatrix.Below(toRoot, child)));
        }
        // Nothing of a clipping element's children shows outside it: a scrolled list's rows beyond its viewport are not dirty.
        if (e.ClipToBounds) r = r.Intersect(own);
        return r.Union(overlays);
    }
}
