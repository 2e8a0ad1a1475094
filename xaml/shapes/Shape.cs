/*
 * Gives shapes their shared brush, stroke and stretch properties, and draws and hit-tests them
 * through a single outline. Subclasses supply that outline from RenderedPath, in the element's own
 * coordinates. OnRender hands it to the drawing context and HitTestCore tests the point against
 * the same path, so an edit to RenderedPath changes both. A null outline draws nothing and is not
 * hit.
 */
using SkiaSharp;
using Xaml.Media;

namespace Xaml.Shapes;

/// <summary>A filled and stroked outline; it counts for hit testing only where it draws.</summary>
public abstract class Shape : FrameworkElement
{
    private const FrameworkPropertyMetadataOptions Render = FrameworkPropertyMetadataOptions.AffectsRender;

    public static readonly DependencyProperty FillProperty = DependencyProperty.Register(nameof(Fill), typeof(Brush), typeof(Shape), new FrameworkPropertyMetadata(null, Render));
    public static readonly DependencyProperty StrokeProperty = DependencyProperty.Register(nameof(Stroke), typeof(Brush), typeof(Shape), new FrameworkPropertyMetadata(null, Render));
    public static readonly DependencyProperty StrokeThicknessProperty = DependencyProperty.Register(nameof(StrokeThickness), typeof(double), typeof(Shape),
        new FrameworkPropertyMetadata(1.0, FrameworkPropertyMetadataOptions.AffectsMeasure | Render));
    public static readonly DependencyProperty StretchProperty = DependencyProperty.Register(nameof(Stretch), typeof(Stretch), typeof(Shape),
        new FrameworkPropertyMetadata(Stretch.Fill, FrameworkPropertyMetadataOptions.AffectsMeasure | Render));

    public Brush? Fill { get => (Brush?)GetValue(FillProperty); set => SetValue(FillProperty, value); }
    public Brush? Stroke { get => (Brush?)GetValue(StrokeProperty); set => SetValue(StrokeProperty, value); }
    public double StrokeThickness { get => (double)GetValue(StrokeThicknessProperty)!; set => SetValue(StrokeThicknessProperty, value); }
    public Stretch Stretch { get => (Stretch)GetValue(StretchProperty)!; set => SetValue(StretchProperty, value); }

    /// <summary>The outline to draw in the element's current size.</summary>
    internal abstract SKPath? RenderedPath();

    protected internal override void OnRender(DrawingContext dc)
    {
        // Without a Stroke the thickness goes out as 0, although the property itself defaults to
        // 1.
        if (RenderedPath() is { } path) dc.DrawPath(Fill, Stroke, Stroke == null ? 0 : StrokeThickness, path);
    }

    protected internal override bool HitTestCore(Point point)
    {
        if (RenderedPath() is not { } path) return false;
        float x = (float)point.X, y = (float)point.Y;
        // The interior counts only when there is a Fill; an unfilled shape can be hit on its
        // stroke alone.
        if (Fill != null && path.Contains(x, y)) return true;
        // Skia takes a stroke width of 0 as a hairline, so a shape without thickness has to stop
        // here.
        if (Stroke == null || StrokeThickness <= 0) return false;
        using var paint = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = (float)StrokeThickness };
        // Converts the stroke to an area that Contains can test. It spreads to both sides of the
        // path: a thickness of 4 is hit up to 2 away from the line.
        using var outline = paint.GetFillPath(path);
        return outline != null && outline.Contains(x, y);
    }
}
