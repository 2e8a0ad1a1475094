/*
 * Formats the date through DateTimeToStringConverter.Format, then upper-cases it by the current
 * culture, not the one passed in; anything but a DateTime gives null.
 */
using System.Globalization;
using Xaml.Data;

namespace Quarn.Converters;

public class DateTimeToUpperStringConverter : IValueConverter
{
    public object? Convert(object? value, Type targetType, object? parameter, CultureInfo culture) =>
        value is DateTime date ? DateTimeToStringConverter.Format(date, parameter).ToUpper(CultureInfo.CurrentCulture) : null;

    public object? ConvertBack(object? value, Type targetType, object? parameter, CultureInfo culture) =>
        throw new NotImplementedException();
}
