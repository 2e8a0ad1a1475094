using System.Globalization;
using Xaml.Data;

namespace Tavro.UI.Converters;

/// <summary>A plan's date as "MMMM dd. yyyy HH:mm" in the current culture; nothing for anything that is not a date.</summary>
public class DateInPackageToStringConverter : IValueConverter
{
    public const string Format = "MMMM dd. yyyy HH:mm";

    public object? Convert(object? value, Type targetType, object? parameter, CultureInfo culture) =>
        value is DateTime date ? date.ToString(Format, CultureInfo.CurrentCulture) : null;

    public object? ConvertBack(object? value, Type targetType, object? parameter, CultureInfo culture) =>
        throw new NotImplementedException();
}
