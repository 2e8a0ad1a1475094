/*
 * Collapses the element for null and the empty string only; blanks, 0, false and empty lists all
 * count as content and show it.
 */
using System.Globalization;
using Xaml.Data;
using Xaml;

namespace Quarn.Converters;

public class ObjectToCollapsedVisibilityConverter : IValueConverter
{
    public object? Convert(object? value, Type targetType, object? parameter, CultureInfo culture) =>
        value is null or "" ? Visibility.Collapsed : Visibility.Visible;

    public object? ConvertBack(object? value, Type targetType, object? parameter, CultureInfo culture) =>
        throw new NotImplementedException();
}
