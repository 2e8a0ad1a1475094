/*
 * Draws an oval inset by half the stroke, so that the stroke stays within the element, and keeps
 * the path until the size or effective stroke thickness changes.
 */
using SkiaSharp;

namespace Xaml.Shapes;

public sealed class Ellipse : Shape
{
    private SKPath? _path;
    private (Size, double) _key;

    protected override Size MeasureOverride(Size availableSize) => new(StrokeThickness, StrokeThickness);

    internal override SKPath? RenderedPath()
    {
        var key = (RenderSize, Stroke == null ? 0 : StrokeThickness);
        if (_path != null && key == _key) return _path;
        _key = key;
        // A thickness of 4 in a width of 100 puts the oval between 2 and 98.
        float h = (float)key.Item2 / 2;
        _path = new SKPath();
        _path.AddOval(new SKRect(h, h, (float)RenderSize.Width - h, (float)RenderSize.Height - h));
        return _path;
    }
}
