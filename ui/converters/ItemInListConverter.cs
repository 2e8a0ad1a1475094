using System.Globalization;
using Xaml.Data;

namespace Quarn.Converters;

/// <summary>The item at the index given as decimal text; a text that is no number fails as the parser fails.</summary>
public class ItemInListConverter : IValueConverter
{
    public object? Convert(object? value, Type targetType, object? parameter, CultureInfo culture)
    {
        int index = int.Parse(System.Convert.ToString(parameter, CultureInfo.InvariantCulture)!, NumberStyles.Integer, CultureInfo.InvariantCulture);
        return value is System.Collections.IList list && index >= 0 && index < list.Count ? list[index] : null;
    }

    public object? ConvertBack(object? value, Type targetType, object? parameter, CultureInfo culture) =>
        throw new NotImplementedException();
}
