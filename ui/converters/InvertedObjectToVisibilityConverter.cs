/*
 * Shows the element only for null; any other value, even an empty string, gives Hidden, which
 * keeps its layout space.
 */
using System.Globalization;
using Xaml.Data;
using Xaml;

namespace Quarn.Converters;

public class InvertedObjectToVisibilityConverter : IValueConverter
{
    public object? Convert(object? value, Type targetType, object? parameter, CultureInfo culture) =>
        value == null ? Visibility.Visible : Visibility.Hidden;

    public object? ConvertBack(object? value, Type targetType, object? parameter, CultureInfo culture) =>
        throw new NotImplementedException();
}
