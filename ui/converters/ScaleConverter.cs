/*
 * Scales a bound number by the factor in the converter parameter, and divides by the same factor
 * on the way back.
 */
using System.Globalization;
using Xaml.Data;

namespace Quarn.Converters;

public class ScaleConverter : IValueConverter
{
    /// <summary>
    /// "0.5" is read with the invariant culture: 200 gives 100.
    /// </summary>
    public object? Convert(object? value, Type targetType, object? parameter, CultureInfo culture) =>
        (float)(System.Convert.ToDouble(value, CultureInfo.InvariantCulture) * System.Convert.ToDouble(parameter, CultureInfo.InvariantCulture));

    public object? ConvertBack(object? value, Type targetType, object? parameter, CultureInfo culture) =>
        System.Convert.ToDouble(value, CultureInfo.InvariantCulture) / System.Convert.ToDouble(parameter, CultureInfo.InvariantCulture);
}
