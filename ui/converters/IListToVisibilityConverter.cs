/*
 * Shows the element for a non-empty IList; null, an empty list and a sequence that does not
 * implement IList collapse it.
 */
using System.Globalization;
using Xaml.Data;
using Xaml;

namespace Quarn.Converters;

public class IListToVisibilityConverter : IValueConverter
{
    public object? Convert(object? value, Type targetType, object? parameter, CultureInfo culture) =>
        value is System.Collections.IList { Count: > 0 } ? Visibility.Visible : Visibility.Collapsed;

    public object? ConvertBack(object? value, Type targetType, object? parameter, CultureInfo culture) =>
        throw new NotImplementedException();
}
