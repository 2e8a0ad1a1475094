/*
 * Cuts a time down to midnight of its day, keeping its Kind.
 */
namespace Quarn;

public static class DateTimeExtensionMethods
{
    public static DateTime GetDate(this DateTime dateTime) => new(dateTime.Year, dateTime.Month, dateTime.Day, 0, 0, 0, dateTime.Kind);
}
