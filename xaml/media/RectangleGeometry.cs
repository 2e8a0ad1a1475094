/*
 * Builds a rectangle path, with rounded corners when a radius is set, for the base Geometry to
 * cache and serve.
 */
using SkiaSharp;

namespace Xaml.Media;

public sealed class RectangleGeometry : Geometry
{
    public static readonly DependencyProperty RectProperty = DependencyProperty.Register(nameof(Rect), typeof(Rect), typeof(RectangleGeometry), new PropertyMetadata(default(Rect)));
    public static readonly DependencyProperty RadiusXProperty = DependencyProperty.Register(nameof(RadiusX), typeof(double), typeof(RectangleGeometry), new PropertyMetadata(0.0));
    public static readonly DependencyProperty RadiusYProperty = DependencyProperty.Register(nameof(RadiusY), typeof(double), typeof(RectangleGeometry), new PropertyMetadata(0.0));

    public RectangleGeometry() { }

    public RectangleGeometry(Rect rect) => Rect = rect;

    public Rect Rect { get => (Rect)GetValue(RectProperty)!; set => SetValue(RectProperty, value); }
    public double RadiusX { get => (double)GetValue(RadiusXProperty)!; set => SetValue(RadiusXProperty, value); }
    public double RadiusY { get => (double)GetValue(RadiusYProperty)!; set => SetValue(RadiusYProperty, value); }

    protected override SKPath BuildPath()
    {
        var p = new SKPath();
        // Skia wants edges, not a size: X 10 with width 100 gives left 10 and right 110.
        var r = new SKRect((float)Rect.X, (float)Rect.Y, (float)Rect.Right, (float)Rect.Bottom);
        // One positive radius is enough to take the rounded branch; with both at their default of
        // 0 a plain rectangle is added.
        if (RadiusX > 0 || RadiusY > 0) p.AddRoundRect(r, (float)RadiusX, (float)RadiusY);
        else p.AddRect(r);
        return p;
    }
}
