/*
 * Uses Hidden for true, which keeps the element's layout space; the value is converted, not
 * type-tested, so 1 hides and null shows.
 */
using System.Globalization;
using Xaml.Data;
using Xaml;

namespace Quarn.Converters;

public class InvertedBoolToVisibiltyConverter : IValueConverter
{
    public object? Convert(object? value, Type targetType, object? parameter, CultureInfo culture) =>
        System.Convert.ToBoolean(value, culture) ? Visibility.Hidden : Visibility.Visible;

    public object? ConvertBack(object? value, Type targetType, object? parameter, CultureInfo culture) =>
        value is Visibility.Hidden;
}
