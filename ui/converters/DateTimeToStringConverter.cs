using System.Globalization;
using Xaml.Data;

namespace Quarn.Converters;

/// <summary>A date in the current culture, in the format given as parameter or the default one.</summary>
public class DateTimeToStringConverter : IValueConverter
{
    public object? Convert(object? value, Type targetType, object? parameter, CultureInfo culture) =>
        value is DateTime date ? Format(date, parameter) : null;

    internal static string Format(DateTime date, object? format) =>
        format is string f && f.Length > 0 ? date.ToString(f, CultureInfo.CurrentCulture) : date.ToString(CultureInfo.CurrentCulture);

    public object? ConvertBack(object? value, Type targetType, object? parameter, CultureInfo culture) =>
        throw new NotImplementedException();
}
