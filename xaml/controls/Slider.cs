/*
 * Turns a pointer position into a value in SetFrom and draws the reverse mapping from Fraction in
 * OnRender; the two must agree for the thumb to sit under the pointer. A press captures the mouse
 * or the touch, and only captured moves go on setting the value. With a template the slider's own
 * input handling steps aside.
 */
using Xaml.Controls.Primitives;
using Xaml.Input;
using Xaml.Media;

namespace Xaml.Controls;

/// <summary>A horizontal track with a thumb; a press or a drag along it sets the value.</summary>
public class Slider : RangeBase
{
    private const double ThumbSize = 14, TrackHeight = 4;
    private static readonly Brush Track = new SolidColorBrush(Color.FromRgb(0xC8, 0xCD, 0xD5));
    private static readonly Brush Fill = new SolidColorBrush(Color.FromRgb(0x1E, 0x6F, 0xD9));
    private static readonly Brush Thumb = new SolidColorBrush(Colors.White);

    static Slider()
    {
        MaximumProperty.OverrideMetadata(typeof(Slider), new FrameworkPropertyMetadata(10.0));
        FocusableProperty.OverrideMetadata(typeof(Slider), new PropertyMetadata(true));
    }

    /// <summary>
    /// Without a template it asks for at most 56 wide and for 18 high, the thumb and 4 more.
    /// </summary>
    protected override Size MeasureOverride(Size availableSize)
        => TemplateRoot != null ? MeasureTemplateRoot(availableSize) : new Size(Math.Min(availableSize.Width, 4 * ThumbSize), ThumbSize + 4);

    protected override void OnRoutedEvent(RoutedEventArgs e)
    {
        if (TemplateRoot != null) return;
        if (e.RoutedEvent == MouseDownEvent && e is MouseButtonEventArgs { ChangedButton: MouseButton.Left } down)
        {
            // The value changes only if the capture succeeds; with it, moves outside the slider
            // still arrive.
            if (CaptureMouse()) SetFrom(down.GetPosition(this));
            e.Handled = true;
        }
        else if (e.RoutedEvent == MouseMoveEvent && IsMouseCaptured && e is MouseEventArgs move) SetFrom(move.GetPosition(this));
        else if (e.RoutedEvent == MouseUpEvent && IsMouseCaptured)
        {
            ReleaseMouseCapture();
            e.Handled = true;
        }
        else if (e.RoutedEvent == TouchDownEvent && e is TouchEventArgs td)
        {
            if (CaptureTouch(td.TouchDevice)) SetFrom(td.GetTouchPoint(this).Position);
            e.Handled = true;
        }
        else if (e.RoutedEvent == TouchMoveEvent && e is TouchEventArgs tm && tm.TouchDevice.Captured == this) SetFrom(tm.GetTouchPoint(this).Position);
    }

    private void SetFrom(Point p)
    {
        // At least 1, so a slider no wider than its thumb does not divide by zero.
        double travel = Math.Max(1, RenderSize.Width - ThumbSize);
        // Measured from the thumb's centre at the left end. At a width of 114 the travel is 100,
        // so a press at 57 gives (57 - 7) / 100 = 0.5, which is 5 in a range of 0 to 10.
        double f = Math.Clamp((p.X - ThumbSize / 2) / travel, 0, 1);
        // A drag keeps a one-way binding: a source set later still shows.
        SetCurrentValue(ValueProperty, Minimum + f * (Maximum - Minimum));
    }

    protected internal override void OnRender(DrawingContext dc)
    {
        base.OnRender(dc);
        // x is the thumb's centre, the inverse of SetFrom: 7 + 0.5 * 100 = 57.
        double travel = Math.Max(0, RenderSize.Width - ThumbSize), cy = RenderSize.Height / 2, x = ThumbSize / 2 + Fraction * travel;
        var radius = new CornerRadius(TrackHeight / 2);
        dc.DrawRectangle(Track, null, 0, new Rect(ThumbSize / 2, cy - TrackHeight / 2, travel, TrackHeight), radius);
        dc.DrawRectangle(Fill, null, 0, new Rect(ThumbSize / 2, cy - TrackHeight / 2, x - ThumbSize / 2, TrackHeight), radius);
        dc.DrawEllipse(Thumb, Fill, 1.5, new Rect(x - ThumbSize / 2, cy - ThumbSize / 2, ThumbSize, ThumbSize));
        if (!IsEnabled) dc.DrawRectangle(DisabledLook.Veil, null, 0, new Rect(RenderSize));
    }

    protected internal override bool HitTestCore(Point point) => VisualTreeHelper.InRect(point, RenderSize);
}
