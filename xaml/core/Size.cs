/*
 * An immutable width and height, compared by value; Empty equals the default value.
 */
using System.Globalization;

namespace Xaml;

public readonly record struct Size(double Width, double Height)
{
    public static readonly Size Empty = new(0, 0);

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Width},{Height}");
}
