/*
 * Converts values for a binding, with Convert and ConvertBack as opposite directions.
 */
using System.Globalization;

namespace Xaml.Data;

public interface IValueConverter
{
    object? Convert(object? value, Type targetType, object? parameter, CultureInfo culture);
    object? ConvertBack(object? value, Type targetType, object? parameter, CultureInfo culture);
}
