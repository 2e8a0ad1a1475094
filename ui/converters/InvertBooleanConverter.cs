/*
 * Negates in both directions after a conversion to bool, so null counts as false and gives true,
 * while a non-zero number gives false.
 */
using System.Globalization;
using Xaml.Data;

namespace Quarn.Converters;

public class InvertBooleanConverter : IValueConverter
{
    public object? Convert(object? value, Type targetType, object? parameter, CultureInfo culture) =>
        !System.Convert.ToBoolean(value, CultureInfo.InvariantCulture);

    public object? ConvertBack(object? value, Type targetType, object? parameter, CultureInfo culture) =>
        !System.Convert.ToBoolean(value, CultureInfo.InvariantCulture);
}
