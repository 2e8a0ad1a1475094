using System.Globalization;
using Xaml;
using Xaml.Data;

namespace XamlExtensions.Converters;

/// <summary>True (by the general conversion: numbers, the texts True and False) is Collapsed, false Visible.</summary>
public sealed class InvertedBoolToVisibilityConverter : IValueConverter
{
    public object? Convert(object? value, Type targetType, object? parameter, CultureInfo culture) =>
        System.Convert.ToBoolean(value, CultureInfo.InvariantCulture) ? Visibility.Collapsed : Visibility.Visible;

    public object? ConvertBack(object? value, Type targetType, object? parameter, CultureInfo culture) =>
        value is Visibility.Collapsed;
}
