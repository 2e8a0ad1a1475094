using System.Globalization;
using Xaml;
using Xaml.Data;

namespace XamlExtensions.Converters;

/// <summary>Only the truth value true is Visible; anything else is Collapsed.</summary>
public sealed class BoolToVisibilityConverter : IValueConverter
{
    public object? Convert(object? value, Type targetType, object? parameter, CultureInfo culture) =>
        value is true ? Visibility.Visible : Visibility.Collapsed;

    public object? ConvertBack(object? value, Type targetType, object? parameter, CultureInfo culture) =>
        value is Visibility.Visible;
}
