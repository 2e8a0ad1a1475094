/*
 * Multiplies by the parameter and divides by it on the way back, so 200 with 0.5 gives 100 and
 * returns to 200; null counts as 0.
 */
using System.Globalization;
using Xaml.Data;

namespace Quarn.Converters;

public class DoubleScaleConverter : IValueConverter
{
    public object? Convert(object? value, Type targetType, object? parameter, CultureInfo culture) =>
        System.Convert.ToDouble(value, CultureInfo.CurrentCulture) * System.Convert.ToDouble(parameter, CultureInfo.CurrentCulture);

    public object? ConvertBack(object? value, Type targetType, object? parameter, CultureInfo culture) =>
        System.Convert.ToDouble(value, CultureInfo.CurrentCulture) / System.Convert.ToDouble(parameter, CultureInfo.CurrentCulture);
}
