using System.Runtime.CompilerServices;
using Microsoft.Data.Sqlite;
using SqliteExtensions.Logging;

namespace SqliteExtensions.Synchronization;

/// <summary>
/// SQL functions that let the merge and the exchange run over whole log tables in one statement each, with the
/// same rules the code keeps for one entry, instead of reading every entry out and writing it back.
/// </summary>
internal static class LogFunctions
{
    /// <summary>merge_outcome(type, time, other type, other time, same data, wins tie): the type the entry travels on as, or NULL.</summary>
    public const string MergeOutcome = "merge_outcome";

    /// <summary>new_log_id(): a new random entry id, in the text form the log tables hold.</summary>
    public const string NewLogId = "new_log_id";

    private static readonly ConditionalWeakTable<SqliteConnection, object> Registered = new();

    /// <summary>The connection keeps its functions across closing and opening, so each connection is given them once.</summary>
    public static void EnsureRegistered(SqliteConnection connection)
    {
        if (Registered.TryGetValue(connection, out _)) return;
        connection.CreateFunction<long?, DateTime, long?, DateTime?, long, long, long?>(MergeOutcome, Outcome, isDeterministic: true);
        connection.CreateFunction(NewLogId, () => Guid.NewGuid().ToString("D"));
        Registered.AddOrUpdate(connection, Registered);
    }

    private static long? Outcome(long? type, DateTime time, long? otherType, DateTime? otherTime, long sameData, long winsTie)
    {
        if (type == null || otherType == null || otherTime == null) throw new InvalidDataException("A change-log entry of the merge has no type.");
        // The same change on both sides is this device's own entry come back (its upload landed but the answer was
        // lost): it changes nothing on either side.
        if (type == otherType && sameData != 0 && LogMerge.ToExchangePrecision(time) == LogMerge.ToExchangePrecision(otherTime.Value)) return null;
        return (long?)LogMerge.Decide((LogType)type.Value, time, (LogType)otherType.Value, otherTime.Value, winsTie != 0);
    }
}
