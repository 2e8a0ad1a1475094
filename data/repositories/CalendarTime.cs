namespace Tavro.DataAccess;

/// <summary>Notes and calendar entries start on a quarter-hour from 4:00 to 23:45.</summary>
internal static class CalendarTime
{
    public static void Check(DateTime date, string parameterName)
    {
        if (date.Hour < 4 || date.Minute % 15 != 0 || date.Second != 0 || date.Millisecond != 0)
            throw new ArgumentException("A calendar time must be a quarter-hour between 4:00 and 23:45.", parameterName);
    }
}
