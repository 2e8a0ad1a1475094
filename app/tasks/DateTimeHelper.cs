namespace Quarn;

/// <summary>Conversions between times and Unix timestamps as the backend and the change log use them.</summary>
public static class DateTimeHelper
{
    public static DateTime FromUnixTimeStampToUtcTime(long unixTimeStamp) => DateTime.UnixEpoch.AddSeconds(unixTimeStamp);

    /// <summary>Whole seconds since the epoch; the time is taken as UTC as it is.</summary>
    public static long ToUnixTimeStampFromUtc(DateTime datetime) => WholeSecondsSinceEpoch(datetime);

    public static DateTime FromUnixTimeStampInMilisecondsToUtcTime(long unixTimeStamp) => DateTime.UnixEpoch.AddMilliseconds(unixTimeStamp);

    /// <summary>Seconds, not milliseconds: the change log writes its times with it and the backend reads seconds.</summary>
    public static long ToUnixTimeStampInMilisecondsFromUtc(DateTime datetime) => WholeSecondsSinceEpoch(datetime);

    public static DateTime FromUnixTimeStamp(long unixTimeStamp) => DateTime.UnixEpoch.AddSeconds(unixTimeStamp).ToLocalTime();

    /// <summary>A time of unspecified kind counts as local.</summary>
    public static long ToUnixTimeStamp(DateTime datetime) => WholeSecondsSinceEpoch(datetime.ToUniversalTime());

    /// <summary>Whether both dates lie in the same Monday-first week, also across the turn of a year.</summary>
    public static bool IsSameWeek(DateTime date1, DateTime date2) => StartOfWeek(date1) == StartOfWeek(date2);

    private static DateTime StartOfWeek(DateTime date) => date.Date.AddDays(-(((int)date.DayOfWeek + 6) % 7));

    // Integer division of ticks cuts a fraction toward zero on both sides of the epoch.
    private static long WholeSecondsSinceEpoch(DateTime datetime) =>
        (datetime.Ticks - DateTime.UnixEpoch.Ticks) / TimeSpan.TicksPerSecond;
}
