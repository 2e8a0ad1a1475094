/*
 * Collapses the element once an IList holds an item; null, an empty list and values that are no
 * IList leave it visible.
 */
using System.Globalization;
using Xaml.Data;
using Xaml;

namespace Quarn.Converters;

public class InvertedIListToVisibilityConverter : IValueConverter
{
    public object? Convert(object? value, Type targetType, object? parameter, CultureInfo culture) =>
        value is System.Collections.IList { Count: > 0 } ? Visibility.Collapsed : Visibility.Visible;

    public object? ConvertBack(object? value, Type targetType, object? parameter, CultureInfo culture) =>
        throw new NotImplementedException();
}
