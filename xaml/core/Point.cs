/*
 * An immutable coordinate pair, compared by value, with addition and subtraction per axis.
 */
using System.Globalization;

namespace Xaml;

public readonly record struct Point(double X, double Y)
{
    public static Point operator +(Point a, Point b) => new(a.X + b.X, a.Y + b.Y);
    public static Point operator -(Point a, Point b) => new(a.X - b.X, a.Y - b.Y);

    /// <summary>
    /// Invariant culture keeps the decimal point distinct from the separating comma.
    /// </summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{X},{Y}");
}
