using System.Globalization;
using Microsoft.Data.Sqlite;
using SqliteExtensions.Logging;

namespace SqliteExtensions.Synchronization;

/// <summary>
/// Reduces both sides of an exchange and decides, row by row, which change wins: the later one by creation time,
/// compared with the other side's last entry for the row to the millisecond. At equal times the server's insert wins.
/// </summary>
public class LogMerge : ILogMerge
{
    private const string CompressionTemplate =
        "CREATE TEMP TABLE LogRange AS SELECT EntityKey, TableName, MIN(CASE WHEN Type = 0 THEN OrderNumber END) AS StartOrderNumber, " +
        // Only a row with a delete can have a range, so only those rows are grouped, and the range deletes are found
        // from the ranges: a log of inserts alone is not grouped and walked entry by entry.
        "MAX(CASE WHEN Type = 2 THEN OrderNumber END) AS EndOrderNumber FROM {0} " +
        "WHERE (EntityKey, TableName) IN (SELECT EntityKey, TableName FROM {0} WHERE Type = 2) GROUP BY EntityKey, TableName " +
        "HAVING StartOrderNumber IS NOT NULL AND EndOrderNumber IS NOT NULL;\n" +
        "CREATE INDEX temp.IX_LogRange_EntityKey_TableName ON LogRange (EntityKey, TableName);\n" +
        "DELETE FROM {0} WHERE OrderNumber IN (SELECT t.OrderNumber FROM LogRange r JOIN {0} t ON t.EntityKey = r.EntityKey " +
        "AND t.TableName = r.TableName AND t.OrderNumber BETWEEN r.StartOrderNumber AND r.EndOrderNumber);\n" +
        "DROP TABLE LogRange;\n" +
        // Removing the superseded updates in place leaves exactly the rows a copy-out, empty and copy-back would,
        // with their order numbers and ids, without writing every surviving entry twice more.
        "DELETE FROM {0} WHERE COALESCE({0}.Type <> 1, 0) = 0 AND EXISTS (SELECT 1 FROM {0} n " +
        "WHERE n.EntityKey = {0}.EntityKey AND n.TableName = {0}.TableName AND n.OrderNumber > {0}.OrderNumber);";

    public void Merge(SqliteCommand command, LogRepository outgoingLogrepository, LogRepository incomingLogrepository,
        LogRepository mergedOutgoingLogrepository, LogRepository mergedIncomingLogrepository) =>
        Merge(command, outgoingLogrepository, incomingLogrepository, mergedOutgoingLogrepository, mergedIncomingLogrepository, renewIds: false);

    /// <summary>
    /// The merge, where <paramref name="renewIds"/> gives every copied entry a new id as it is copied: the ids the
    /// exchange gives the merged entries afterwards, without rewriting each entry and its index key once more.
    /// </summary>
    internal static void Merge(SqliteCommand command, LogRepository outgoingLogrepository, LogRepository incomingLogrepository,
        LogRepository mergedOutgoingLogrepository, LogRepository mergedIncomingLogrepository, bool renewIds)
    {
        Compress(command, outgoingLogrepository.LogTableName);
        Compress(command, incomingLogrepository.LogTableName);
        MergeInto(command, outgoingLogrepository.LogTableName, incomingLogrepository.LogTableName, mergedOutgoingLogrepository, winsTie: false, renewIds);
        MergeInto(command, incomingLogrepository.LogTableName, outgoingLogrepository.LogTableName, mergedIncomingLogrepository, winsTie: true, renewIds);
    }

    /// <summary>Drops what a later entry of the same row makes moot: inserted-then-deleted rows and all but the last update.</summary>
    public static void Compress(SqliteCommand command, string tableName)
    {
        command.Parameters.Clear();
        command.CommandText = string.Format(CultureInfo.InvariantCulture, CompressionTemplate, tableName);
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Copies the entries of <paramref name="fromTable"/> that win into <paramref name="destination"/> in one statement,
    /// in rising order number, each decided against the other side's last entry for its row; an entry whose row the
    /// other side did not touch is copied as it is, the rest go through <see cref="LogFunctions.MergeOutcome"/>
    /// (which also refuses an entry without a type, failing the merge as reading it would).
    /// The entries' data travel as stored and are never read into the program.
    /// </summary>
    private static void MergeInto(SqliteCommand command, string fromTable, string intoTable, LogRepository destination, bool winsTie, bool renewIds)
    {
        LogFunctions.EnsureRegistered(command.Connection!);
        command.Parameters.Clear();
        var id = renewIds ? LogFunctions.NewLogId + "()" : "CASE WHEN f.Id = @EmptyId THEN " + LogFunctions.NewLogId + "() ELSE f.Id END";
        command.CommandText =
            "INSERT INTO " + destination.LogTableName + " (Id, Type, CreationDate, EntityType, EntityKey, TableName, Data) " +
            "SELECT Id, Outcome, CreationDate, EntityType, EntityKey, TableName, Data FROM (" +
            "SELECT f.OrderNumber, " + id + " AS Id, f.CreationDate, f.EntityType, f.EntityKey, f.TableName, f.Data, " +
            "CASE WHEN o.OrderNumber IS NULL AND f.Type IS NOT NULL THEN f.Type ELSE " + LogFunctions.MergeOutcome +
            "(f.Type, f.CreationDate, o.Type, o.CreationDate, o.Data IS f.Data, @WinsTie) END AS Outcome " +
            "FROM " + fromTable + " f LEFT JOIN " + intoTable + " o ON o.OrderNumber = " +
            "(SELECT MAX(x.OrderNumber) FROM " + intoTable + " x WHERE x.EntityKey = f.EntityKey AND x.TableName = f.TableName)) " +
            "WHERE Outcome IS NOT NULL ORDER BY OrderNumber";
        command.Parameters.AddWithValue("@WinsTie", winsTie ? 1 : 0);
        command.Parameters.AddWithValue("@EmptyId", Guid.Empty.ToString("D"));
        command.ExecuteNonQuery();
        command.Parameters.Clear();
    }

    /// <summary>The type the entry travels on as, or null when the other side's change stands.</summary>
    public static LogType? Decide(LogType type, DateTime time, LogType otherType, DateTime otherTime, bool winsTie)
    {
        // Times are compared as the exchange carries them, to the millisecond.
        time = ToExchangePrecision(time);
        otherTime = ToExchangePrecision(otherTime);
        var newer = time > otherTime || (winsTie && time == otherTime);
        if (!newer) return null;
        return type switch
        {
            LogType.Delete => otherType == LogType.Delete ? null : LogType.Delete,
            _ => otherType == LogType.Delete ? LogType.Insert : LogType.Update,
        };
    }

    /// <summary>The time cut to whole milliseconds, the precision of "creationDate" in the exchange.</summary>
    public static DateTime ToExchangePrecision(DateTime time) => new(time.Ticks - time.Ticks % TimeSpan.TicksPerMillisecond, time.Kind);

    internal static DateTime ReadTime(SqliteDataReader reader, int ordinal) =>
        DateTime.SpecifyKind(reader.GetFieldType(ordinal) == typeof(string)
            ? DateTime.Parse(reader.GetString(ordinal), CultureInfo.InvariantCulture, DateTimeStyles.None)
            : reader.GetDateTime(ordinal), DateTimeKind.Utc);
}
