/*
 * Shows the element when value and parameter convert to the same 64-bit integer, so an enum member
 * numbered 2 matches the text "2".
 */
using System.Globalization;
using Xaml.Data;
using Xaml;

namespace Quarn.Converters;

/// <summary>Compares integers and enum values by their numbers.</summary>
public class EqualityToVisibilityConverter : IValueConverter
{
    /// <summary>
    /// Null is ruled out first because ToInt64 turns it into 0, which would match a zero-valued
    /// member.
    /// </summary>
    public object? Convert(object? value, Type targetType, object? parameter, CultureInfo culture) =>
        value != null && parameter != null && System.Convert.ToInt64(value, CultureInfo.InvariantCulture) == System.Convert.ToInt64(parameter, CultureInfo.InvariantCulture) ? Visibility.Visible : Visibility.Collapsed;

    public object? ConvertBack(object? value, Type targetType, object? parameter, CultureInfo culture) =>
        throw new NotImplementedException();
}
