/*
 * Checks conversion between DateTime and Unix timestamps, and the same-week test. Inputs with
 * known UTC values keep the results independent of the machine's time zone.
 */
using Quarn;

namespace Tavro.Tests.App.Tasks;

public class DateTimeHelperTests
{
    /// <summary>
    /// Fractions are cut toward zero, not down: 1.999 s gives 1, and 1.5 s before 1970 gives -1
    /// where rounding down would give -2. Both methods are held to whole seconds.
    /// </summary>
    [Theory]
    [InlineData("1970-01-01T00:00:01.999Z", 1)]
    [InlineData("1970-01-01T00:00:00Z", 0)]
    [InlineData("2024-03-05T12:00:00Z", 1709640000)]
    [InlineData("1969-12-31T23:59:58.5Z", -1)]
    public void Utc_times_become_whole_seconds_cut_toward_zero(string time, long expected)
    {
        var utc = DateTime.Parse(time, null, System.Globalization.DateTimeStyles.AdjustToUniversal);

        Assert.Equal(expected, DateTimeHelper.ToUnixTimeStampFromUtc(utc));
        Assert.Equal(expected, DateTimeHelper.ToUnixTimeStampInMilisecondsFromUtc(utc));
    }

    [Fact]
    public void Timestamps_become_utc_times()
    {
        Assert.Equal(new DateTime(1970, 1, 1, 0, 0, 1, 500, DateTimeKind.Utc), DateTimeHelper.FromUnixTimeStampInMilisecondsToUtcTime(1500));
        Assert.Equal(new DateTime(2024, 3, 5, 12, 0, 0, DateTimeKind.Utc), DateTimeHelper.FromUnixTimeStampToUtcTime(1709640000));
        Assert.Equal(DateTimeKind.Utc, DateTimeHelper.FromUnixTimeStampToUtcTime(0).Kind);
    }

    [Fact]
    public void Local_conversions_go_through_the_local_time_zone_both_ways()
    {
        var local = DateTimeHelper.FromUnixTimeStamp(1709640000);

        Assert.Equal(DateTimeKind.Local, local.Kind);
        Assert.Equal(1709640000, DateTimeHelper.ToUnixTimeStamp(local));
        // An unspecified kind is read as local time, while the UTC value below must not be
        // shifted.
        Assert.Equal(1709640000, DateTimeHelper.ToUnixTimeStamp(DateTime.SpecifyKind(local, DateTimeKind.Unspecified)));
        Assert.Equal(1709640000, DateTimeHelper.ToUnixTimeStamp(new DateTime(2024, 3, 5, 12, 0, 0, DateTimeKind.Utc)));
    }

    /// <summary>
    /// Weeks start on Monday, so Sunday 5 and Monday 6 January 2025 differ. The year must match
    /// too: 29 December 2025 and 1 January 2026 share a calendar week yet give false.
    /// </summary>
    [Theory]
    [InlineData("2025-01-06", "2025-01-12", true)]
    [InlineData("2025-01-05", "2025-01-06", false)]
    [InlineData("2025-12-29", "2026-01-01", false)]
    [InlineData("2026-12-28", "2026-12-31", true)]
    [InlineData("2027-01-01", "2027-01-03", true)]
    [InlineData("2026-01-04", "2026-01-05", false)]
    [InlineData("2025-01-06", "2026-01-06", false)]
    [InlineData("2025-01-08T23:59:00", "2025-01-06T00:00:00", true)]
    public void Same_week_means_the_same_monday_first_week_number_in_the_same_year(string first, string second, bool expected)
    {
        Assert.Equal(expected, DateTimeHelper.IsSameWeek(DateTime.Parse(first), DateTime.Parse(second)));
    }
}
