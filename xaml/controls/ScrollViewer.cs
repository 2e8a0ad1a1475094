/*
 * Measures the content without limit on the axes that scroll, then arranges it shifted by the
 * negative offsets inside a clipped viewport. ArrangeOverride sets viewport and extent and pulls
 * the offsets back into range. The scroll methods and the wheel end in SetOffsets, which moves the
 * content straight away using the sizes of the last arrange. OnRender draws a thin vertical thumb
 * from the same numbers; it is an indicator and takes no input here.
 */
using Xaml.Input;
using Xaml.Media;

namespace Xaml.Controls;

/// <summary>Shows part of larger content, clipped to the viewport; the wheel scrolls 48 units per notch unless a preview handler took it.</summary>
public class ScrollViewer : ContentControl
{
    /// <summary>
    /// Attached, so other elements can carry the value too, through the static accessors below.
    /// </summary>
    public static readonly DependencyProperty HorizontalScrollBarVisibilityProperty = DependencyProperty.RegisterAttached("HorizontalScrollBarVisibility", typeof(ScrollBarVisibility), typeof(ScrollViewer),
        new FrameworkPropertyMetadata(ScrollBarVisibility.Disabled, FrameworkPropertyMetadataOptions.AffectsMeasure));
    public static readonly DependencyProperty VerticalScrollBarVisibilityProperty = DependencyProperty.RegisterAttached("VerticalScrollBarVisibility", typeof(ScrollBarVisibility), typeof(ScrollViewer),
        new FrameworkPropertyMetadata(ScrollBarVisibility.Visible, FrameworkPropertyMetadataOptions.AffectsMeasure));

    private static readonly Brush ThumbBrush = new SolidColorBrush(Color.FromArgb(110, 0, 0, 0));
    private const double LineSize = 16, WheelStep = 48, BarWidth = 4;

    static ScrollViewer()
    {
        HorizontalContentAlignmentProperty.OverrideMetadata(typeof(ScrollViewer), new FrameworkPropertyMetadata(HorizontalAlignment.Stretch));
        VerticalContentAlignmentProperty.OverrideMetadata(typeof(ScrollViewer), new FrameworkPropertyMetadata(VerticalAlignment.Stretch));
        ClipToBoundsProperty.OverrideMetadata(typeof(ScrollViewer), new FrameworkPropertyMetadata(true));
    }

    public ScrollBarVisibility HorizontalScrollBarVisibility { get => (ScrollBarVisibility)GetValue(HorizontalScrollBarVisibilityProperty)!; set => SetValue(HorizontalScrollBarVisibilityProperty, value); }
    public ScrollBarVisibility VerticalScrollBarVisibility { get => (ScrollBarVisibility)GetValue(VerticalScrollBarVisibilityProperty)!; set => SetValue(VerticalScrollBarVisibilityProperty, value); }

    public static ScrollBarVisibility GetHorizontalScrollBarVisibility(DependencyObject d) => (ScrollBarVisibility)d.GetValue(HorizontalScrollBarVisibilityProperty)!;
    public static void SetHorizontalScrollBarVisibility(DependencyObject d, ScrollBarVisibility v) => d.SetValue(HorizontalScrollBarVisibilityProperty, v);
    public static ScrollBarVisibility GetVerticalScrollBarVisibility(DependencyObject d) => (ScrollBarVisibility)d.GetValue(VerticalScrollBarVisibilityProperty)!;
    public static void SetVerticalScrollBarVisibility(DependencyObject d, ScrollBarVisibility v) => d.SetValue(VerticalScrollBarVisibilityProperty, v);

    /// <summary>
    /// Kept between 0 and the scrollable size of its axis; only ArrangeOverride and SetOffsets
    /// write the offsets.
    /// </summary>
    public double HorizontalOffset { get; private set; }
    public double VerticalOffset { get; private set; }
    public double ExtentWidth { get; private set; }
    public double ExtentHeight { get; private set; }
    public double ViewportWidth { get; private set; }
    public double ViewportHeight { get; private set; }
    /// <summary>
    /// Zero when the content fits, which leaves 0 as the one valid offset.
    /// </summary>
    public double ScrollableWidth => Math.Max(0, ExtentWidth - ViewportWidth);
    public double ScrollableHeight => Math.Max(0, ExtentHeight - ViewportHeight);

    public void ScrollToHorizontalOffset(double offset) => SetOffsets(offset, VerticalOffset);
    public void ScrollToVerticalOffset(double offset) => SetOffsets(HorizontalOffset, offset);
    public void LineUp() => ScrollToVerticalOffset(VerticalOffset - LineSize);
    public void LineDown() => ScrollToVerticalOffset(VerticalOffset + LineSize);
    public void LineLeft() => ScrollToHorizontalOffset(HorizontalOffset - LineSize);
    public void LineRight() => ScrollToHorizontalOffset(HorizontalOffset + LineSize);

    protected override Size MeasureOverride(Size availableSize)
    {
        var i = ContentInset;
        // A disabled axis holds the content to the space there is, so text can wrap, for example.
        // The other settings give it infinity, and DesiredSize then tells its full length.
        double w = HorizontalScrollBarVisibility == ScrollBarVisibility.Disabled ? Math.Max(0, availableSize.Width - i.Horizontal) : double.PositiveInfinity;
        double h = VerticalScrollBarVisibility == ScrollBarVisibility.Disabled ? Math.Max(0, availableSize.Height - i.Vertical) : double.PositiveInfinity;
        Presenter.Measure(new Size(w, h));
        var d = Presenter.DesiredSize;
        // Asks for no more than is available: content 1000 high in a space of 300 reports 300, and
        // the rest is scrolled.
        return new Size(Math.Min(d.Width + i.Horizontal, availableSize.Width), Math.Min(d.Height + i.Vertical, availableSize.Height));
    }

    protected override Size ArrangeOverride(Size finalSize)
    {
        var i = ContentInset;
        ViewportWidth = Math.Max(0, finalSize.Width - i.Horizontal);
        ViewportHeight = Math.Max(0, finalSize.Height - i.Vertical);
        var d = Presenter.DesiredSize;
        // The extent is never smaller than the viewport, so short content is still given the whole
        // viewport to stretch in.
        ExtentWidth = Math.Max(d.Width, ViewportWidth);
        ExtentHeight = Math.Max(d.Height, ViewportHeight);
        // Shorter content or a larger viewport can leave the old offset past the end. The clamp
        // has to follow the new extent and viewport, from which the scrollable size is computed.
        HorizontalOffset = Math.Clamp(HorizontalOffset, 0, ScrollableWidth);
        VerticalOffset = Math.Clamp(VerticalOffset, 0, ScrollableHeight);
        Presenter.Arrange(new Rect(i.Left - HorizontalOffset, i.Top - VerticalOffset, ExtentWidth, ExtentHeight));
        return finalSize;
    }

    protected override void OnRoutedEvent(RoutedEventArgs e)
    {
        base.OnRoutedEvent(e);
        // With nothing to scroll the event stays unhandled, so a scroll viewer further out can
        // take it.
        if (e.RoutedEvent == MouseWheelEvent && e is MouseWheelEventArgs w && ScrollableHeight > 0)
        {
            // One notch is a delta of 120. A positive delta lowers the offset, so turning the
            // wheel forward moves towards the top.
            ScrollToVerticalOffset(VerticalOffset - w.Delta / 120.0 * WheelStep);
            e.Handled = true;
        }
    }

    protected internal override void OnRender(DrawingContext dc)
    {
        base.OnRender(dc);
        // Visible and Auto act alike here: the thumb appears only when there is something to
        // scroll, which also keeps the division below away from zero.
        if (VerticalScrollBarVisibility is ScrollBarVisibility.Visible or ScrollBarVisibility.Auto && ScrollableHeight > 0 && ExtentHeight > 0)
        {
            // The thumb takes the share of the viewport that the viewport has of the content, but
            // at least 16. A viewport of 200 over 800 gives 50, and at offset 300 of 600 the thumb
            // starts at (200 - 50) * 300 / 600 = 75.
            double h = Math.Max(16, ViewportHeight * ViewportHeight / ExtentHeight);
            double y = (ViewportHeight - h) * VerticalOffset / ScrollableHeight;
            dc.DrawRectangle(ThumbBrush, null, 0, new Rect(RenderSize.Width - BarWidth - 1, y, BarWidth, h), new CornerRadius(BarWidth / 2));
        }
    }

    /// <summary>
    /// Without a background the viewer itself is not hit.
    /// </summary>
    protected internal override bool HitTestCore(Point point) => VisualTreeHelper.InRect(point, RenderSize) && Background != null;

    private void SetOffsets(double x, double y)
    {
        // Before the first arrange the scrollable sizes are 0, so a request made then is clamped
        // to 0 and ends at the comparison below.
        x = Math.Clamp(x, 0, ScrollableWidth);
        y = Math.Clamp(y, 0, ScrollableHeight);
        if (x == HorizontalOffset && y == VerticalOffset) return;
        HorizontalOffset = x;
        VerticalOffset = y;
        // Takes effect at once: the content moves without a new measure.
        var i = ContentInset;
        Presenter.Arrange(new Rect(i.Left - x, i.Top - y, ExtentWidth, ExtentHeight));
        InvalidateVisual();
    }
}
