/*
 * Holds one radius for each corner as an immutable value, compared by its contents.
 */
namespace Xaml;

public readonly record struct CornerRadius(double TopLeft, double TopRight, double BottomRight, double BottomLeft)
{
    public CornerRadius(double uniform) : this(uniform, uniform, uniform, uniform) { }

    public bool IsZero => TopLeft == 0 && TopRight == 0 && BottomRight == 0 && BottomLeft == 0;
}
