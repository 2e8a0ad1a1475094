/*
 * Turns a stored date format into the label shown for it, one way only.
 */
using System.Globalization;
using Xaml.Data;

namespace Tavro.UI.Converters;

public class SupportedDateFromatToDisplayConverter : IValueConverter
{
    /// <summary>
    /// The match is exact, so null or a differently spaced format gives empty text.
    /// </summary>
    public object? Convert(object? value, Type targetType, object? parameter, CultureInfo culture) =>
        value switch
        {
            "M. d. yyyy" => "mm/dd/yy",
            "d. M. yyyy" => "dd/mm/yy",
            _ => "",
        };

    public object? ConvertBack(object? value, Type targetType, object? parameter, CultureInfo culture) =>
        throw new NotImplementedException();
}
