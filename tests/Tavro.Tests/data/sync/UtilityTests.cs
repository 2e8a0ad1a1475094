/*
 * Checks how log entry times are fitted into a time window. The first test writes times as
 * minutes, turns them into Log entries, has Utility.UpdateLogTimes alter them in place, then
 * compares both the new times and the returned list of moved entries. The others pin the rounding
 * of the halfway helper and the arguments that are refused.
 */
using SqliteExtensions.Logging;
using SqliteExtensions.Synchronization;

namespace Tavro.Tests.Data.Sync;

/// <summary>Entry times are minutes after a base time; the window is minutes 10 to 20 unless a case says otherwise.</summary>
public class UtilityTests
{
    private static readonly DateTime Base = new(2024, 3, 1, 10, 0, 0, DateTimeKind.Utc);

    private static DateTime At(double minutes) => Base.AddMinutes(minutes);

    /// <summary>
    /// In "25 30" the first entry lies past 20, so it goes halfway from 10 to 20, to 15. The second
    /// then goes halfway from that new 15 to 20, giving 17.5.
    /// </summary>
    [Theory]
    [InlineData("12 14 16", "12 14 16", "")]
    [InlineData("5 14", "12 14", "0")]
    [InlineData("12 25", "12 16", "1")]
    [InlineData("12 18 14 16", "12 13 14 16", "1")]
    [InlineData("5 3", "10 15", "0 1")]
    [InlineData("25 30", "15 17.5", "0 1")]
    public void Times_outside_their_neighbours_or_the_window_move_halfway_between_the_bounds(string before, string after, string changed)
    {
        var entries = before.Split(' ').Select(m => new Log { CreationDate = At(double.Parse(m, System.Globalization.CultureInfo.InvariantCulture)) }).ToList();

        var moved = Utility.UpdateLogTimes(entries, At(10), At(20));

        Assert.Equal(after.Split(' ').Select(m => At(double.Parse(m, System.Globalization.CultureInfo.InvariantCulture))), entries.Select(e => e.CreationDate));
        // Picks the expected entries by index from the same list, so the returned entries must
        // also come in list order.
        var expected = changed.Length == 0 ? [] : changed.Split(' ').Select(i => entries[int.Parse(i, System.Globalization.CultureInfo.InvariantCulture)]).ToList();
        Assert.Equal(expected, moved);
        Assert.All(entries, e => Assert.InRange(e.CreationDate, At(10), At(20)));
    }

    /// <summary>
    /// From 10 to 3 the half difference is -3.5, cut to -3, which gives 7 and not 6.
    /// </summary>
    [Theory]
    [InlineData(0L, 10L, 5L)]
    [InlineData(0L, 7L, 3L)]
    [InlineData(10L, 3L, 7L)]
    [InlineData(5L, 5L, 5L)]
    public void Halfway_is_taken_in_whole_ticks_cut_toward_zero(long first, long second, long expected)
    {
        Assert.Equal(Base.AddTicks(expected), Utility.GetDateBetwen(Base.AddTicks(first), Base.AddTicks(second)));
    }

    [Fact]
    public void A_window_that_ends_before_it_begins_or_a_missing_list_is_refused()
    {
        var entries = new List<Log> { new() { CreationDate = At(12) } };

        Assert.Throws<ArgumentException>(() => Utility.UpdateLogTimes(entries, At(20), At(10)));
        Assert.Throws<ArgumentNullException>(() => Utility.UpdateLogTimes(null!, At(10), At(20)));
        // A refused window must leave the entries untouched.
        Assert.Equal(At(12), entries[0].CreationDate);
    }
}
