using System.Globalization;
using Xaml.Data;

namespace Tavro.UI.Converters;

/// <summary>The top of an item on the day canvas: hours after 04:00:01 of its day at 26 units an hour.</summary>
public class DateTimeToPositionInCalendarConverter : IValueConverter
{
    public const float HourHeight = 26f;

    public object? Convert(object? value, Type targetType, object? parameter, CultureInfo culture)
    {
        if (value is not DateTime time) return 0f;
        var dayStart = time.Date.AddHours(4).AddSeconds(1);
        var position = (float)(time - dayStart).TotalHours * HourHeight;
        // The canvas places with doubles; a boxed float would not reach Canvas.Top.
        return targetType == typeof(double) ? (object)(double)position : position;
    }

    public object? ConvertBack(object? value, Type targetType, object? parameter, CultureInfo culture) => throw new NotImplementedException();
}
