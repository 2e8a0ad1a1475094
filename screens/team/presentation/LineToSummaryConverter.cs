using System.Globalization;
using Tavro.Models;
using Xaml.Data;

namespace Tavro.UI.Converters;

/// <summary>A line in one row: its forwards, its defenders and its goaltender by compact name, a dash for an empty line.</summary>
public class LineToSummaryConverter : IValueConverter
{
    private static readonly PlayerToCompactNameConverter Names = new();

    public object? Convert(object? value, Type targetType, object? parameter, CultureInfo culture)
    {
        if (value is not Line line || line.IsEmpty) return "\u2013";
        string group(params Player?[] players) => string.Join(" · ", players.Where(p => p != null).Select(p => (string)Names.Convert(p, typeof(string), null, culture)!));
        var groups = new[] { group(line.LeftWing, line.Center, line.RightWing), group(line.LeftDefender, line.RightDefender), group(line.Goaltender) };
        return string.Join("  |  ", groups.Where(g => g.Length > 0));
    }

    public object? ConvertBack(object? value, Type targetType, object? parameter, CultureInfo culture) => throw new NotImplementedException();
}
