/*
 * Turns a Geometry into the outline that Shape draws and hit-tests, either at its own coordinates
 * or scaled and moved into the element. MeasureOverride derives the desired size from the
 * geometry's tight bounds, and RenderedPath builds the outline on demand and caches it by
 * RenderSize. A new Data value or a call to OnSubObjectChanged drops the cached path.
 */
using SkiaSharp;
using Xaml.Media;

namespace Xaml.Shapes;

/// <summary>A geometry, drawn as it is (Stretch None) or scaled into the element (Fill, Uniform).</summary>
public sealed class Path : Shape
{
    public static readonly DependencyProperty DataProperty = DependencyProperty.Register(nameof(Data), typeof(Geometry), typeof(Path),
        new FrameworkPropertyMetadata(null, FrameworkPropertyMetadataOptions.AffectsMeasure | FrameworkPropertyMetadataOptions.AffectsRender, (d, _) => ((Path)d)._path = null));

    private SKPath? _path;
    private Size _pathSize;

    static Path() => StretchProperty.OverrideMetadata(typeof(Path), new FrameworkPropertyMetadata(Stretch.None));

    public Geometry? Data { get => (Geometry?)GetValue(DataProperty); set => SetValue(DataProperty, value); }

    protected override Size MeasureOverride(Size availableSize)
    {
        if (Data is not { } g) return default;
        var b = g.Path.TightBounds;
        double pad = Stroke == null ? 0 : StrokeThickness;
        // Unscaled geometry keeps its offset, so the size runs from the element's origin to the
        // far edge: bounds from 10 to 50 with a stroke of 2 need 51, not 41.
        if (Stretch == Stretch.None) return new Size(Math.Max(0, b.Right) + pad / 2, Math.Max(0, b.Bottom) + pad / 2);
        var natural = new Size(Math.Max(1, b.Width), Math.Max(1, b.Height));
        return Xaml.Controls.Image.Fit(natural, availableSize, Stretch);
    }

    internal override void OnSubObjectChanged(DependencyProperty property)
    {
        _path = null;
        base.OnSubObjectChanged(property);
    }

    internal override SKPath? RenderedPath()
    {
        if (Data is not { } g) return null;
        if (_path != null && _pathSize == RenderSize) return _path;
        _pathSize = RenderSize;
        var src = g.Path;
        if (Stretch == Stretch.None) return _path = src;
        var b = src.TightBounds;
        if (b.Width <= 0 || b.Height <= 0) return _path = src;
        float pad = Stroke == null ? 0 : (float)StrokeThickness;
        float w = (float)RenderSize.Width - pad, h = (float)RenderSize.Height - pad;
        float sx = w / b.Width, sy = h / b.Height;
        if (Stretch == Stretch.Uniform) sx = sy = Math.Min(sx, sy);
        else if (Stretch == Stretch.UniformToFill) sx = sy = Math.Max(sx, sy);
        // Moves the bounds to the origin, scales, then shifts by half the stroke. Bounds from 10
        // to 50 in a width of 100 with a stroke of 4 scale by 96 / 40 = 2.4 and land between 2 and
        // 98.
        var m = SKMatrix.CreateTranslation(-b.Left, -b.Top).PostConcat(SKMatrix.CreateScale(sx, sy)).PostConcat(SKMatrix.CreateTranslation(pad / 2, pad / 2));
        // Transform works in place, so it needs a copy to leave the geometry's own path unchanged.
        _path = new SKPath(src);
        _path.Transform(m);
        return _path;
    }
}
