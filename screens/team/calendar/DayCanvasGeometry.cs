namespace Tavro.Views.Coach;

/// <summary>
/// Where the time marker of the day canvas sits and which quarter hour it names: the canvas shows 04:00 to 24:00 at
/// 26 units an hour, and the marker stands 49 units above the pointer's quarter-hour step.
/// </summary>
public static class DayCanvasGeometry
{
    public const float HourHeight = 26f;
    public const int HoursPerDay = 20;
    public const int FirstHour = 4;
    private const float QuarterHeight = HourHeight * 0.25f;
    private const float MarkerLift = 49f;
    private static readonly long QuarterTicks = TimeSpan.FromMinutes(15).Ticks;

    /// <summary>The marker's top for a pointer at <paramref name="y"/> on the canvas.</summary>
    public static float MarkerTop(double y) => QuarterHeight * MathF.Floor((float)y / QuarterHeight) - MarkerLift;

    /// <summary>Whether a marker at that top is shown; beyond these the pointer is off the day's hours.</summary>
    public static bool IsMarkerShown(float top) => top >= -10 && top <= HourHeight * HoursPerDay - 15;

    /// <summary>The time of day a marker at that top names.</summary>
    public static TimeSpan MarkerTime(float top)
    {
        float share = (top + 13) / (HourHeight * HoursPerDay);
        float ticks = share * TimeSpan.FromHours(HoursPerDay).Ticks;
        double quarters = Math.Round(ticks / (double)QuarterTicks, MidpointRounding.AwayFromZero);
        return TimeSpan.FromTicks((long)(quarters * QuarterTicks)) + TimeSpan.FromHours(FirstHour);
    }

    /// <summary>The time for a pointer position, or null where the marker hides.</summary>
    public static TimeSpan? TimeAt(double y)
    {
        var top = MarkerTop(y);
        return IsMarkerShown(top) ? MarkerTime(top) : null;
    }

    /// <summary>A drop time the store accepts: hours 4 to 23.</summary>
    public static bool IsValidDateTime(DateTime time) => time.Hour >= FirstHour && time.Hour <= 23;
}
