using System.Globalization;
using Xaml.Data;

namespace XamlExtensions.Converters;

/// <summary>Seconds as "m:ss" within the hour; a time that is not a finite number (a video of frame rate 0) is the empty text.</summary>
public sealed class SecondsToFormattedTimeConverter : IValueConverter
{
    public object? Convert(object? value, Type targetType, object? parameter, CultureInfo culture)
    {
        double seconds = System.Convert.ToDouble(value, CultureInfo.InvariantCulture);
        if (!double.IsFinite(seconds) || Math.Abs(seconds) > TimeSpan.MaxValue.TotalSeconds) return "";
        var time = TimeSpan.FromMilliseconds(Math.Round(seconds * 1000, MidpointRounding.AwayFromZero));
        return string.Format(CultureInfo.InvariantCulture, "{0:D1}:{1:D2}", time.Minutes, time.Seconds);
    }

    public object? ConvertBack(object? value, Type targetType, object? parameter, CultureInfo culture) => throw new NotImplementedException();
}
