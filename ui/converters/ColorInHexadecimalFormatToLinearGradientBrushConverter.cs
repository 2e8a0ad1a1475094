using System.Globalization;
using Xaml;
using Xaml.Data;
using Xaml.Media;

namespace Tavro.UI.Converters;

/// <summary>A top-to-bottom fade from transparent to the colour of a "#RRGGBB" text.</summary>
public class ColorInHexadecimalFormatToLinearGradientBrushConverter : IValueConverter
{
    public object? Convert(object? value, Type targetType, object? parameter, CultureInfo culture)
    {
        if (value is not string { Length: > 0 } text) return new SolidColorBrush();
        var brush = new LinearGradientBrush { StartPoint = new Point(0.5, 0), EndPoint = new Point(0.5, 1) };
        brush.GradientStops.Add(new GradientStop(Color.FromArgb(0, 0, 0, 0), 0));
        brush.GradientStops.Add(new GradientStop(FromRgb(text), 1));
        return brush;
    }

    // Reads the colour as the toolkit's colour factory does: a pair that cannot be read zeroes it and every later one.
    internal static Color FromRgb(string text)
    {
        Span<byte> channels = stackalloc byte[3];
        for (int i = 0; i < 3; i++)
        {
            int at = 1 + 2 * i;
            if (at + 2 > text.Length || !byte.TryParse(text.AsSpan(at, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out byte c)) break;
            channels[i] = c;
        }
        return Color.FromRgb(channels[0], channels[1], channels[2]);
    }

    public object? ConvertBack(object? value, Type targetType, object? parameter, CultureInfo culture) =>
        throw new NotImplementedException();
}
