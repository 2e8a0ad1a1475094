/*
 * Turns 3 into "***", clamping negatives to 0 because the string constructor rejects them; the way
 * back returns the text's length.
 */
using System.Globalization;
using Xaml.Data;

namespace Quarn.Converters;

public class IntegerToStarSxmbolConverter : IValueConverter
{
    public object? Convert(object? value, Type targetType, object? parameter, CultureInfo culture) =>
        new string('*', Math.Max(0, System.Convert.ToInt32(value, CultureInfo.InvariantCulture)));

    public object? ConvertBack(object? value, Type targetType, object? parameter, CultureInfo culture) =>
        (value?.ToString() ?? "").Length;
}
