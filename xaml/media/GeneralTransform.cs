using SkiaSharp;

namespace Xaml.Media;

/// <summary>Maps points from one element's coordinates to another's, through every layout offset, render transform and viewbox.</summary>
public sealed class GeneralTransform
{
    private readonly SKMatrix _matrix;

    internal GeneralTransform(SKMatrix matrix) => _matrix = matrix;

    public Point Transform(Point point)
    {
        var p = _matrix.MapPoint((float)point.X, (float)point.Y);
        return new Point(p.X, p.Y);
    }

    public bool TryTransform(Point point, out Point result)
    {
        result = Transform(point);
        return !double.IsNaN(result.X) && !double.IsNaN(result.Y);
    }

    /// <summary>The way back, or null when the mapping cannot be undone (a zero scale).</summary>
    public GeneralTransform? Inverse => _matrix.TryInvert(out var inv) ? new GeneralTransform(inv) : null;
}
