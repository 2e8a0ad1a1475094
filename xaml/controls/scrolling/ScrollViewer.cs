/*
 * Scrolls one content presenter inside a fixed viewport. Measuring gives the content its size,
 * arranging sets viewport, extent and offsets, and wheel, thumb drag, finger pan and the public
 * scroll methods all end in SetOffsets, which clamps and moves the content without a layout pass.
 * Both arranging and scrolling place the content through PlaceContent and call NoteChange, which
 * has the root queue this viewer when the numbers differ from the last report. The ShiftFrom pair
 * records where the content stood at the last drawing, so that the root can move pixels already
 * drawn.
 */
using Xaml.Input;
using Xaml.Media;

namespace Xaml.Controls;

/// <summary>
/// Shows part of larger content, clipped to the viewport. The wheel scrolls 48 units per notch unless a preview handler took
/// it; the thin bars' thumbs can be dragged; with a panning mode a finger that moved 6 units pans and keeps the touch.
/// <see cref="ScrollChanged"/> follows the layout in which an offset, the extent or the viewport changed.
/// </summary>
public class ScrollViewer : ContentControl
{
    public static readonly DependencyProperty HorizontalScrollBarVisibilityProperty = DependencyProperty.RegisterAttached("HorizontalScrollBarVisibility", typeof(ScrollBarVisibility), typeof(ScrollViewer),
        new FrameworkPropertyMetadata(ScrollBarVisibility.Disabled, FrameworkPropertyMetadataOptions.AffectsMeasure));
    public static readonly DependencyProperty VerticalScrollBarVisibilityProperty = DependencyProperty.RegisterAttached("VerticalScrollBarVisibility", typeof(ScrollBarVisibility), typeof(ScrollViewer),
        new FrameworkPropertyMetadata(ScrollBarVisibility.Visible, FrameworkPropertyMetadataOptions.AffectsMeasure));
    public static readonly DependencyProperty PanningModeProperty = DependencyProperty.RegisterAttached("PanningMode", typeof(PanningMode), typeof(ScrollViewer),
        new PropertyMetadata(PanningMode.None));

    public static readonly RoutedEvent ScrollChangedEvent = EventManager.RegisterRoutedEvent(nameof(ScrollChanged), RoutingStrategy.Bubble, typeof(ScrollChangedEventHandler), typeof(ScrollViewer));

    private static readonly Brush ThumbBrush = new SolidColorBrush(Color.FromArgb(110, 0, 0, 0));
    private const double LineSize = 16, WheelStep = 48, BarWidth = 4, PanThreshold = 6, MinThumb = 16;

    /// <summary>
    /// The six numbers sent with the last ScrollChanged; all zero until the first report.
    /// </summary>
    private (double H, double V, double EW, double EH, double VW, double VH) _reported;
    private bool _dragVertical;
    /// <summary>
    /// Both are fixed when the drag begins, and each move computes the offset from them, so
    /// rounding and clamping do not add up over a drag.
    /// </summary>
    private double _dragStartPointer, _dragStartOffset;
    /// <summary>
    /// The one finger being followed. Others are ignored until it is lifted.
    /// </summary>
    private TouchDevice? _panDevice;
    private Point _panStart;
    private (double H, double V) _panStartOffsets;
    private bool _panning;

    static ScrollViewer()
    {
        HorizontalContentAlignmentProperty.OverrideMetadata(typeof(ScrollViewer), new FrameworkPropertyMetadata(HorizontalAlignment.Stretch));
        VerticalContentAlignmentProperty.OverrideMetadata(typeof(ScrollViewer), new FrameworkPropertyMetadata(VerticalAlignment.Stretch));
        ClipToBoundsProperty.OverrideMetadata(typeof(ScrollViewer), new FrameworkPropertyMetadata(true));
    }

    public ScrollBarVisibility HorizontalScrollBarVisibility { get => (ScrollBarVisibility)GetValue(HorizontalScrollBarVisibilityProperty)!; set => SetValue(HorizontalScrollBarVisibilityProperty, value); }
    public ScrollBarVisibility VerticalScrollBarVisibility { get => (ScrollBarVisibility)GetValue(VerticalScrollBarVisibilityProperty)!; set => SetValue(VerticalScrollBarVisibilityProperty, value); }
    public PanningMode PanningMode { get => (PanningMode)GetValue(PanningModeProperty)!; set => SetValue(PanningModeProperty, value); }

    public static ScrollBarVisibility GetHorizontalScrollBarVisibility(DependencyObject d) => (ScrollBarVisibility)d.GetValue(HorizontalScrollBarVisibilityProperty)!;
    public static void SetHorizontalScrollBarVisibility(DependencyObject d, ScrollBarVisibility v) => d.SetValue(HorizontalScrollBarVisibilityProperty, v);
    public static ScrollBarVisibility GetVerticalScrollBarVisibility(DependencyObject d) => (ScrollBarVisibility)d.GetValue(VerticalScrollBarVisibilityProperty)!;
    public static void SetVerticalScrollBarVisibility(DependencyObject d, ScrollBarVisibility v) => d.SetValue(VerticalScrollBarVisibilityProperty, v);
    public static PanningMode GetPanningMode(DependencyObject d) => (PanningMode)d.GetValue(PanningModeProperty)!;
    public static void SetPanningMode(DependencyObject d, PanningMode v) => d.SetValue(PanningModeProperty, v);

    public event ScrollChangedEventHandler ScrollChanged { add => AddHandler(ScrollChangedEvent, value); remove => RemoveHandler(ScrollChangedEvent, value); }

    /// <summary>
    /// Kept between 0 and the scrollable size by ArrangeOverride and SetOffsets, the two places
    /// that write the offsets.
    /// </summary>
    public double HorizontalOffset { get; private set; }
    public double VerticalOffset { get; private set; }
    public double ExtentWidth { get; private set; }
    public double ExtentHeight { get; private set; }
    public double ViewportWidth { get; private set; }
    public double ViewportHeight { get; private set; }
    /// <summary>
    /// Zero when the content fits, which also switches off the wheel and the thumb on that axis.
    /// </summary>
    public double ScrollableWidth => Math.Max(0, ExtentWidth - ViewportWidth);
    public double ScrollableHeight => Math.Max(0, ExtentHeight - ViewportHeight);

    /// <summary>
    /// Out-of-range offsets are accepted here and on the line methods, as SetOffsets clamps them.
    /// </summary>
    public void ScrollToHorizontalOffset(double offset) => SetOffsets(offset, VerticalOffset);
    public void ScrollToVerticalOffset(double offset) => SetOffsets(HorizontalOffset, offset);
    public void LineUp() => ScrollToVerticalOffset(VerticalOffset - LineSize);
    public void LineDown() => ScrollToVerticalOffset(VerticalOffset + LineSize);
    public void LineLeft() => ScrollToHorizontalOffset(HorizontalOffset - LineSize);
    public void LineRight() => ScrollToHorizontalOffset(HorizontalOffset + LineSize);

    protected override Size MeasureOverride(Size availableSize)
    {
        var i = ContentInset;
        // A disabled axis holds the content to the available size; the other settings measure it
        // without limit, so it reports its full size and can become larger than the viewport.
        double w = HorizontalScrollBarVisibility == ScrollBarVisibility.Disabled ? Math.Max(0, availableSize.Width - i.Horizontal) : double.PositiveInfinity;
        double h = VerticalScrollBarVisibility == ScrollBarVisibility.Disabled ? Math.Max(0, availableSize.Height - i.Vertical) : double.PositiveInfinity;
        Presenter.Measure(new Size(w, h));
        var d = Presenter.DesiredSize;
        // Never asks for more than was offered; the excess is what gets scrolled.
        return new Size(Math.Min(d.Width + i.Horizontal, availableSize.Width), Math.Min(d.Height + i.Vertical, availableSize.Height));
    }

    protected override Size ArrangeOverride(Size finalSize)
    {
        var i = ContentInset;
        ViewportWidth = Math.Max(0, finalSize.Width - i.Horizontal);
        ViewportHeight = Math.Max(0, finalSize.Height - i.Vertical);
        var d = Presenter.DesiredSize;
        // The extent is at least the viewport, so content of 300 in a viewport of 400 is placed at
        // 400 and leaves nothing to scroll.
        ExtentWidth = Math.Max(d.Width, ViewportWidth);
        ExtentHeight = Math.Max(d.Height, ViewportHeight);
        // Must follow the new extent and viewport. If content shrinks to 800 in a viewport of 400,
        // an offset of 500 is pulled back to 400.
        HorizontalOffset = Math.Clamp(HorizontalOffset, 0, ScrollableWidth);
        VerticalOffset = Math.Clamp(VerticalOffset, 0, ScrollableHeight);
        PlaceContent(i, HorizontalOffset, VerticalOffset);
        NoteChange();
        return finalSize;
    }

    internal void RaiseScrollChanged()
    {
        var now = Now;
        // Nothing is raised when the numbers have returned to the last reported ones, for example
        // after scrolling down and back before the report.
        if (now == _reported) return;
        var before = _reported;
        // Stored before the event is raised, so a handler that scrolls again is compared with
        // these values and queues a new report.
        _reported = now;
        RaiseEvent(new ScrollChangedEventArgs(ScrollChangedEvent, this, now, before));
    }

    private (double, double, double, double, double, double) Now => (HorizontalOffset, VerticalOffset, ExtentWidth, ExtentHeight, ViewportWidth, ViewportHeight);

    private void NoteChange()
    {
        // Only queues; several scrolls before RaiseScrollChanged runs are reported as one change.
        // Without a root nothing is queued.
        if (Now != _reported) Root?.QueueScrollChanged(this);
    }

    protected override void OnRoutedEvent(RoutedEventArgs e)
    {
        base.OnRoutedEvent(e);
        if (e.RoutedEvent == MouseWheelEvent && e is MouseWheelEventArgs w && ScrollableHeight > 0)
        {
            // A positive Delta scrolls up: 120 moves the offset by -48, and 60 by -24. The event
            // counts as handled even at either end, but when nothing can scroll it is left for
            // others.
            ScrollToVerticalOffset(VerticalOffset - w.Delta / 120.0 * WheelStep);
            e.Handled = true;
        }
        else if (e.RoutedEvent == PreviewMouseDownEvent && e is MouseButtonEventArgs { ChangedButton: MouseButton.Left } down) StartThumbDrag(down);
        else if (e.RoutedEvent == MouseMoveEvent && e is MouseEventArgs move && IsMouseCaptured) DragThumb(move.GetPosition(this));
        else if (e.RoutedEvent == MouseUpEvent && IsMouseCaptured)
        {
            ReleaseMouseCapture();
            e.Handled = true;
        }
        else if (e.RoutedEvent == PreviewTouchDownEvent && e is TouchEventArgs td && PanningMode != PanningMode.None && _panDevice == null)
        {
            // Only notes where the finger began and leaves the event unhandled, so a tap still
            // reaches the content below.
            _panDevice = td.TouchDevice;
            _panStart = td.GetTouchPoint(this).Position;
            _panStartOffsets = (HorizontalOffset, VerticalOffset);
            _panning = false;
        }
        else if (e.RoutedEvent == PreviewTouchMoveEvent && e is TouchEventArgs tm && tm.TouchDevice == _panDevice) Pan(tm);
        else if (e.RoutedEvent == PreviewTouchUpEvent && e is TouchEventArgs tu && tu.TouchDevice == _panDevice)
        {
            // Swallows the lift only if it ended a pan; otherwise a button under the finger gets
            // its click.
            if (_panning) tu.Handled = true;
            _panDevice = null;
            _panning = false;
        }
    }

    private void Pan(TouchEventArgs e)
    {
        var p = e.GetTouchPoint(this).Position;
        bool h = PanningMode is PanningMode.HorizontalOnly or PanningMode.Both, v = PanningMode is PanningMode.VerticalOnly or PanningMode.Both;
        // An axis that may not pan counts as 0, so movement along it neither starts a pan nor
        // scrolls.
        double dx = h ? p.X - _panStart.X : 0, dy = v ? p.Y - _panStart.Y : 0;
        if (!_panning)
        {
            // Straight-line distance: 3 across and 4 down is 5 and waits, while 5 across and 4
            // down is about 6.4 and starts the pan.
            if (Math.Sqrt(dx * dx + dy * dy) < PanThreshold) return;
            // From here on the finger belongs to the scroll viewer, not to the button it started on.
            if (!CaptureTouch(e.TouchDevice)) return;
            _panning = true;
        }
        // Counted from the start of the touch: a finger moved 20 up from offset 100 gives 120. The
        // first step therefore includes the distance spent on the threshold.
        SetOffsets(_panStartOffsets.H - dx, _panStartOffsets.V - dy);
        e.Handled = true;
    }

    private void StartThumbDrag(MouseButtonEventArgs e)
    {
        var p = e.GetPosition(this);
        bool vertical;
        // The vertical thumb is tried first, so it wins where the two grab areas overlap.
        if (VerticalThumb() is { } vt && Near(vt, p)) vertical = true;
        else if (HorizontalThumb() is { } ht && Near(ht, p)) vertical = false;
        else return;
        // A refused capture leaves the drag fields untouched and the press unhandled.
        if (!CaptureMouse()) return;
        _dragVertical = vertical;
        _dragStartPointer = vertical ? p.Y : p.X;
        _dragStartOffset = vertical ? VerticalOffset : HorizontalOffset;
        e.Handled = true;
    }

    private void DragThumb(Point p)
    {
        if (_dragVertical && VerticalThumb() is { } vt)
        {
            // Converts pointer travel to content travel. With a viewport of 400 and an extent of
            // 1600 the thumb is 100 long, so 300 of travel covers 1200 of scrolling, 4 units for
            // each one. The minimum of 1 prevents division by zero when the thumb fills the track.
            double travel = Math.Max(1, ViewportHeight - vt.Height);
            ScrollToVerticalOffset(_dragStartOffset + (p.Y - _dragStartPointer) * ScrollableHeight / travel);
        }
        else if (!_dragVertical && HorizontalThumb() is { } ht)
        {
            double travel = Math.Max(1, ViewportWidth - ht.Width);
            ScrollToHorizontalOffset(_dragStartOffset + (p.X - _dragStartPointer) * ScrollableWidth / travel);
        }
    }

    // The bars are thin: a press a few units around the thumb takes it.
    private static bool Near(Rect r, Point p) => p.X >= r.X - 4 && p.X <= r.Right + 4 && p.Y >= r.Y - 4 && p.Y <= r.Bottom + 4;

    private Rect? VerticalThumb() => VerticalThumb(VerticalOffset);

    private Rect? VerticalThumb(double offset)
    {
        // No thumb when the axis is Hidden or Disabled or has nothing to scroll; this also
        // protects the divisions below from zero.
        if (VerticalScrollBarVisibility is not (ScrollBarVisibility.Visible or ScrollBarVisibility.Auto) || ScrollableHeight <= 0 || ExtentHeight <= 0) return null;
        // The thumb takes the viewport's share of the extent: 400 of 1600 gives 100, and offset
        // 600 of 1200 puts it at 150. Very long content stops at MinThumb, so it can still be
        // grabbed.
        double h = Math.Max(MinThumb, ViewportHeight * ViewportHeight / ExtentHeight);
        // Clamped because DrawnThumbs passes an earlier offset, which may lie beyond the present
        // range.
        double y = (ViewportHeight - h) * Math.Clamp(offset, 0, ScrollableHeight) / ScrollableHeight;
        return new Rect(RenderSize.Width - BarWidth - 1, y, BarWidth, h);
    }

    private Rect? HorizontalThumb() => HorizontalThumb(HorizontalOffset);

    private Rect? HorizontalThumb(double offset)
    {
        if (HorizontalScrollBarVisibility is not (ScrollBarVisibility.Visible or ScrollBarVisibility.Auto) || ScrollableWidth <= 0 || ExtentWidth <= 0) return null;
        // Same proportions as the vertical thumb, along the width.
        double w = Math.Max(MinThumb, ViewportWidth * ViewportWidth / ExtentWidth);
        double x = (ViewportWidth - w) * Math.Clamp(offset, 0, ScrollableWidth) / ScrollableWidth;
        return new Rect(x, RenderSize.Height - BarWidth - 1, w, BarWidth);
    }

    protected internal override void OnRender(DrawingContext dc)
    {
        base.OnRender(dc);
        var radius = new CornerRadius(BarWidth / 2);
        if (VerticalThumb() is { } v) dc.DrawRectangle(ThumbBrush, null, 0, v, radius);
        if (HorizontalThumb() is { } h) dc.DrawRectangle(ThumbBrush, null, 0, h, radius);
    }

    /// <summary>
    /// Without a Background the viewer itself is hit only around a thumb, using the same margin as
    /// StartThumbDrag.
    /// </summary>
    protected internal override bool HitTestCore(Point point)
        => VisualTreeHelper.InRect(point, RenderSize) && (Background != null || VerticalThumb() is { } v && Near(v, point) || HorizontalThumb() is { } h && Near(h, point));

    private void SetOffsets(double x, double y)
    {
        x = Math.Clamp(x, 0, ScrollableWidth);
        y = Math.Clamp(y, 0, ScrollableHeight);
        // Scrolling against an end stops here, without a redraw or a report.
        if (x == HorizontalOffset && y == VerticalOffset) return;
        var root = Root;
        // Only the first scroll since the last drawing is recorded. Going 0, 48, 96 before a
        // redraw keeps 0, the place where the drawn pixels really are.
        if (root != null && ShiftFrom == null)
        {
            ShiftFrom = Presenter.VisualOffset;
            ShiftFromOffsets = (HorizontalOffset, VerticalOffset);
        }
        // Set before the content is placed, so code reached from there reads the new offsets.
        HorizontalOffset = x;
        VerticalOffset = y;
        // Takes effect at once: the content moves without a new measure. The root moves what is already drawn of it,
        // or draws the viewer again when it cannot.
        var i = ContentInset;
        root?.BeginScroll(this, Presenter);
        // The finally closes the scroll begun on the root even if arranging the content throws.
        try { PlaceContent(i, x, y); }
        finally { root?.EndScroll(); }
        // Told only once the offsets and the content's place are final.
        if (Content is VirtualizingStackPanel v) v.OnScrolled();
        NoteChange();
    }

    // The content is placed at the offsets taken to the window's pixels: under a scale (the program's view box) a
    // step of a row is then a move by whole pixels, so the pixels that stay in view are moved rather than drawn again.
    // The content lies at most half a pixel from its exact place.
    private void PlaceContent(Thickness inset, double x, double y)
    {
        // The exact position comes first and stands as it is when there is no root or the
        // transform below rules out rounding.
        Presenter.Arrange(new Rect(inset.Left - x, inset.Top - y, ExtentWidth, ExtentHeight));
        if (Root is not { } root) return;
        var m = TransformToRootMatrix();
        // Under rotation, skew or mirroring, rounding each axis by itself would not land on whole
        // pixels.
        if (m.SkewX != 0 || m.SkewY != 0 || m.ScaleX <= 0 || m.ScaleY <= 0) return;
        // Rounds in scaled pixels and converts back: at scale 1.5, inset 0 and offset 11.2, -16.8
        // becomes -17, which is about -11.33 units.
        var placed = new Point(Math.Round((inset.Left - x) * m.ScaleX) / m.ScaleX, Math.Round((inset.Top - y) * m.ScaleY) / m.ScaleY);
        if (placed == Presenter.VisualOffset) return;
        Presenter.VisualOffset = placed;
        // The offset was written directly, after Arrange, so the root's layout and the presenter
        // are marked by hand.
        root.Layout.Moved = true;
        Presenter.InvalidateVisual();
    }

    /// <summary>Where the content was when the viewer was last drawn, while a scroll since then waits to be drawn.</summary>
    internal Point? ShiftFrom { get; set; }

    /// <summary>The offsets the viewer was last drawn at, while a scroll since then waits to be drawn.</summary>
    internal (double H, double V) ShiftFromOffsets { get; private set; }

    /// <summary>The thumbs as they were drawn at the offsets of the last drawing.</summary>
    internal IEnumerable<Rect> DrawnThumbs()
    {
        // Only the position uses the recorded offsets; the thumb's length comes from the present
        // extent and viewport.
        if (VerticalThumb(ShiftFromOffsets.V) is { } v) yield return v;
        if (HorizontalThumb(ShiftFromOffsets.H) is { } h) yield return h;
    }

    /// <summary>The thumbs shown, in the viewer's coordinates.</summary>
    internal IEnumerable<Rect> Thumbs()
    {
        if (VerticalThumb() is { } v) yield return v;
        if (HorizontalThumb() is { } h) yield return h;
    }

}
