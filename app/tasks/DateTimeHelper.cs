using System.Globalization;

namespace Quarn;

/// <summary>Conversions between times and Unix timestamps as the backend and the change log use them.</summary>
public static class DateTimeHelper
{
    private static readonly GregorianCalendar Calendar = new();

    public static DateTime FromUnixTimeStampToUtcTime(long unixTimeStamp) => DateTime.UnixEpoch.AddSeconds(unixTimeStamp);

    /// <summary>Whole seconds since the epoch; the time is taken as UTC as it is.</summary>
    public static long ToUnixTimeStampFromUtc(DateTime datetime) => WholeSecondsSinceEpoch(datetime);

    public static DateTime FromUnixTimeStampInMilisecondsToUtcTime(long unixTimeStamp) => DateTime.UnixEpoch.AddMilliseconds(unixTimeStamp);

    /// <summary>Seconds, not milliseconds: the change log writes its times with it and the backend reads seconds.</summary>
    public static long ToUnixTimeStampInMilisecondsFromUtc(DateTime datetime) => WholeSecondsSinceEpoch(datetime);

    public static DateTime FromUnixTimeStamp(long unixTimeStamp) => DateTime.UnixEpoch.AddSeconds(unixTimeStamp).ToLocalTime();

    /// <summary>A time of unspecified kind counts as local.</summary>
    public static long ToUnixTimeStamp(DateTime datetime) => WholeSecondsSinceEpoch(datetime.ToUniversalTime());

    /// <summary>
    /// Whether both dates have the same Monday-first week number (the first week has at least four days in the
    /// year) and the same calendar year, so the days of a week that spans New Year fall in two weeks.
    /// </summary>
    public static bool IsSameWeek(DateTime date1, DateTime date2) =>
        date1.Year == date2.Year && WeekOfYear(date1) == WeekOfYear(date2);

    private static int WeekOfYear(DateTime date) =>
        Calendar.GetWeekOfYear(date, CalendarWeekRule.FirstFourDayWeek, DayOfWeek.Monday);

    // Integer division of ticks cuts a fraction toward zero on both sides of the epoch.
    private static long WholeSecondsSinceEpoch(DateTime datetime) =>
        (datetime.Ticks - DateTime.UnixEpoch.Ticks) / TimeSpan.TicksPerSecond;
}
