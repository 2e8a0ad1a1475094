/*
 * Formats a bound value with the parameter as composite format, one way only: 3 with "{0} min"
 * gives "3 min".
 */
using System.Globalization;
using Xaml.Data;

namespace Quarn.Converters;

public class StringFormatConverter : IValueConverter
{
    /// <summary>
    /// A null value or non-string parameter passes the value through.
    /// </summary>
    public object? Convert(object? value, Type targetType, object? parameter, CultureInfo culture) =>
        value != null && parameter is string format ? string.Format(CultureInfo.CurrentCulture, format, value) : value;

    public object? ConvertBack(object? value, Type targetType, object? parameter, CultureInfo culture) =>
        throw new NotImplementedException();
}
