/*
 * Gives the first UTF-16 character of the value's text, "Anna" becoming "A", and an empty string
 * for null or empty text.
 */
using System.Globalization;
using Xaml.Data;

namespace Quarn.Converters;

public class FirstCharacterValueConverter : IValueConverter
{
    public object? Convert(object? value, Type targetType, object? parameter, CultureInfo culture) =>
        value?.ToString() is { Length: > 0 } text ? text[0].ToString() : "";

    public object? ConvertBack(object? value, Type targetType, object? parameter, CultureInfo culture) =>
        null;
}
