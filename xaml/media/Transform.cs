/*
 * Maps points through the matrix a subclass supplies, in float precision.
 */
using SkiaSharp;

namespace Xaml.Media;

public abstract class Transform : Animatable
{
    internal abstract SKMatrix Matrix { get; }

    public Point Apply(Point p)
    {
        var r = Matrix.MapPoint((float)p.X, (float)p.Y);
        return new Point(r.X, r.Y);
    }
}
