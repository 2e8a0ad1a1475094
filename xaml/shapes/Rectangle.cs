/*
 * Draws a rectangle, with rounded corners once a radius is above zero, inset by half the stroke so
 * that the stroke stays within the element. RenderedPath compares a key of its inputs with the
 * last one and rebuilds the outline only when they differ, so the property setters need not reset
 * the cache.
 */
using SkiaSharp;

namespace Xaml.Shapes;

public sealed class Rectangle : Shape
{
    public static readonly DependencyProperty RadiusXProperty = DependencyProperty.Register(nameof(RadiusX), typeof(double), typeof(Rectangle), new FrameworkPropertyMetadata(0.0, FrameworkPropertyMetadataOptions.AffectsRender));
    public static readonly DependencyProperty RadiusYProperty = DependencyProperty.Register(nameof(RadiusY), typeof(double), typeof(Rectangle), new FrameworkPropertyMetadata(0.0, FrameworkPropertyMetadataOptions.AffectsRender));

    private SKPath? _path;
    private (Size, double, double, double) _key;

    public double RadiusX { get => (double)GetValue(RadiusXProperty)!; set => SetValue(RadiusXProperty, value); }
    public double RadiusY { get => (double)GetValue(RadiusYProperty)!; set => SetValue(RadiusYProperty, value); }

    /// <summary>
    /// The outline has no natural size: it asks for the stroke thickness alone and is drawn to fill
    /// RenderSize.
    /// </summary>
    protected override Size MeasureOverride(Size availableSize) => new(StrokeThickness, StrokeThickness);

    internal override SKPath? RenderedPath()
    {
        // Whatever shapes the outline must be in this key, or a change to it would leave the old
        // path in use.
        var key = (RenderSize, RadiusX, RadiusY, Stroke == null ? 0 : StrokeThickness);
        if (_path != null && key == _key) return _path;
        _key = key;
        float h = (float)key.Item4 / 2;
        var r = new SKRect(h, h, (float)RenderSize.Width - h, (float)RenderSize.Height - h);
        _path = new SKPath();
        if (RadiusX > 0 || RadiusY > 0) _path.AddRoundRect(r, (float)RadiusX, (float)RadiusY);
        else _path.AddRect(r);
        return _path;
    }
}
