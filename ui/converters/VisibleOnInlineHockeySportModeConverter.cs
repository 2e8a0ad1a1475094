using System.Globalization;
using Xaml.Data;
using Xaml;

namespace Tavro.UI.Converters;

/// <summary>Compares the sport by its number, so the rink's own sport enumeration gives the same answer.</summary>
public class VisibleOnInlineHockeySportModeConverter : IValueConverter
{
    public object? Convert(object? value, Type targetType, object? parameter, CultureInfo culture) =>
        SportModeConverter.Shows(value, 1);

    public object? ConvertBack(object? value, Type targetType, object? parameter, CultureInfo culture) =>
        throw new NotImplementedException();
}
