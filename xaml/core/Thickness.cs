/*
 * Immutable edge widths with per-axis sums: a uniform 5 gives Horizontal 10 and Vertical 10.
 */
namespace Xaml;

public readonly record struct Thickness(double Left, double Top, double Right, double Bottom)
{
    public Thickness(double uniform) : this(uniform, uniform, uniform, uniform) { }

    public double Horizontal => Left + Right;
    public double Vertical => Top + Bottom;
}
