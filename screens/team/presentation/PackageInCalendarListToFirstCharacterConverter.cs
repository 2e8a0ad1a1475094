using System.Collections;
using System.Globalization;
using Quarn;
using Tavro.Models;
using Xaml.Data;

namespace Tavro.UI.Converters;

/// <summary>The initials of the first plan of a day, or null for a day without a named first plan.</summary>
public class PackageInCalendarListToFirstCharacterConverter : IValueConverter
{
    public object? Convert(object? value, Type targetType, object? parameter, CultureInfo culture)
    {
        if (value is not IEnumerable list) return null;
        var first = list.Cast<object>().FirstOrDefault() as PackageInCalendar;
        return first?.Name == null ? null : StringHelper.GetFirstLetterOfFirstTwoWords(first.Name);
    }

    public object? ConvertBack(object? value, Type targetType, object? parameter, CultureInfo culture) => throw new NotImplementedException();
}
