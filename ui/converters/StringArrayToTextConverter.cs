/*
 * Joins a bound string array for display, one way only: "a" and "b" give "a, b".
 */
using System.Globalization;
using Xaml.Data;

namespace Quarn.Converters;

public class StringArrayToTextConverter : IValueConverter
{
    /// <summary>
    /// Null, or another collection type, gives empty text.
    /// </summary>
    public object? Convert(object? value, Type targetType, object? parameter, CultureInfo culture) =>
        value is string[] texts ? string.Join(", ", texts) : "";

    public object? ConvertBack(object? value, Type targetType, object? parameter, CultureInfo culture) =>
        throw new NotImplementedException();
}
