using System.Globalization;
using Xaml.Data;
using Xaml.Controls;

namespace Quarn.Converters;

/// <summary>Kept for the markup that names it: the length is always one absolute unit.</summary>
public class BoolToStarLengthConverter : IValueConverter
{
    public object? Convert(object? value, Type targetType, object? parameter, CultureInfo culture) =>
        new GridLength(1);

    public object? ConvertBack(object? value, Type targetType, object? parameter, CultureInfo culture) =>
        false;
}
