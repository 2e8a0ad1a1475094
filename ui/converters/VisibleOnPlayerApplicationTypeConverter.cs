/*
 * Shows an element only while the bound application type is Player, one way only.
 */
using System.Globalization;
using Xaml.Data;
using Xaml;
using Tavro.Models;

namespace Tavro.UI.Converters;

public class VisibleOnPlayerApplicationTypeConverter : IValueConverter
{
    /// <summary>
    /// Null or a value of another type fails the pattern and collapses the element.
    /// </summary>
    public object? Convert(object? value, Type targetType, object? parameter, CultureInfo culture) =>
        value is ApplicationType.Player ? Visibility.Visible : Visibility.Collapsed;

    public object? ConvertBack(object? value, Type targetType, object? parameter, CultureInfo culture) =>
        throw new NotImplementedException();
}
