/*
 * Wraps a numeric font weight and counts 600 upwards as bold.
 */
namespace Xaml.Media;

public readonly record struct FontWeight(int Weight)
{
    public bool IsBold => Weight >= 600;

    public override string ToString() => Weight.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
