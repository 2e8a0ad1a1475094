/*
 * Upper-cases bound text by the current culture, one way only.
 */
using System.Globalization;
using Xaml.Data;

namespace Quarn.Converters;

public class ToUpperCaseConverter : IValueConverter
{
    /// <summary>
    /// Null or a value that is not a string gives empty text.
    /// </summary>
    public object? Convert(object? value, Type targetType, object? parameter, CultureInfo culture) =>
        value is string text ? text.ToUpper(CultureInfo.CurrentCulture) : "";

    public object? ConvertBack(object? value, Type targetType, object? parameter, CultureInfo culture) =>
        throw new NotImplementedException();
}
