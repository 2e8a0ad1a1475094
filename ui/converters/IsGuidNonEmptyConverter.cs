/*
 * True only for an actual Guid other than Guid.Empty; null and a Guid written as text both give
 * false.
 */
using System.Globalization;
using Xaml.Data;

namespace Tavro.UI.Converters;

public class IsGuidNonEmptyConverter : IValueConverter
{
    public object? Convert(object? value, Type targetType, object? parameter, CultureInfo culture) =>
        value is Guid id && id != Guid.Empty;

    public object? ConvertBack(object? value, Type targetType, object? parameter, CultureInfo culture) =>
        throw new NotImplementedException();
}
