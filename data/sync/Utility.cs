using SqliteExtensions.Logging;

namespace SqliteExtensions.Synchronization;

/// <summary>Moves change-log times into a window while keeping the entries in their order.</summary>
public static class Utility
{
    /// <summary>
    /// Walks the entries in order and gives every entry whose time lies outside its bounds the time halfway between
    /// them: above, the earliest time of the entries after it, capped at <paramref name="maxTime"/>; below, the latest
    /// (already adjusted) time of the entries before it, at least <paramref name="minDate"/>. Returns the changed entries.
    /// </summary>
    public static List<Log> UpdateLogTimes(IReadOnlyList<Log> entries, DateTime minDate, DateTime maxTime)
    {
        ArgumentNullException.ThrowIfNull(entries);
        if (minDate > maxTime)
            throw new ArgumentException("The earliest time lies after the latest time.", nameof(minDate));

        // Earliest time of the entries after each index, read before anything is moved.
        var earliestAfter = new DateTime[entries.Count];
        var earliest = maxTime;
        for (var i = entries.Count - 1; i >= 0; i--)
        {
            earliestAfter[i] = earliest;
            var time = Require(entries[i]).CreationDate;
            if (time < earliest) earliest = time;
        }

        var changed = new List<Log>();
        var lower = minDate;
        for (var i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            // A later entry below the window would give an upper bound under the lower one, and the halfway
            // time would fall outside the window; the window always wins.
            var upper = earliestAfter[i] < lower ? lower : earliestAfter[i];
            if (entry.CreationDate < lower || entry.CreationDate > upper)
            {
                entry.CreationDate = GetDateBetwen(lower, upper);
                changed.Add(entry);
            }
            if (entry.CreationDate > lower) lower = entry.CreationDate;
        }
        return changed;
    }

    /// <summary>The time halfway from <paramref name="first"/> to <paramref name="second"/>, in whole ticks cut toward zero.</summary>
    public static DateTime GetDateBetwen(DateTime first, DateTime second) =>
        first.AddTicks((second.Ticks - first.Ticks) / 2);

    private static Log Require(Log? entry) => entry ?? throw new ArgumentException("The list holds no entry at some place.", "entries");
}
