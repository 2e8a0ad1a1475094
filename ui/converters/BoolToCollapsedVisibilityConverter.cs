/*
 * Shows an element only for true; false, null and non-boolean values collapse it, and on the way
 * back Hidden reads as false like Collapsed.
 */
using System.Globalization;
using Xaml.Data;
using Xaml;

namespace Quarn.Converters;

public class BoolToCollapsedVisibilityConverter : IValueConverter
{
    public object? Convert(object? value, Type targetType, object? parameter, CultureInfo culture) =>
        value is true ? Visibility.Visible : Visibility.Collapsed;

    public object? ConvertBack(object? value, Type targetType, object? parameter, CultureInfo culture) =>
        value is Visibility.Visible;
}
