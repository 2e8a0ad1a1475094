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
        "MAX(CASE WHEN Type = 2 THEN OrderNumber END) AS EndOrderNumber FROM {0} GROUP BY EntityKey, TableName " +
        "HAVING StartOrderNumber IS NOT NULL AND EndOrderNumber IS NOT NULL;\n" +
        "CREATE INDEX temp.IX_LogRange_EntityKey_TableName ON LogRange (EntityKey, TableName);\n" +
        "DELETE FROM {0} WHERE EXISTS (SELECT 1 FROM LogRange r WHERE r.EntityKey = {0}.EntityKey AND r.TableName = {0}.TableName " +
        "AND {0}.OrderNumber BETWEEN r.StartOrderNumber AND r.EndOrderNumber);\n" +
        "DROP TABLE LogRange;\n" +
        // Removing the superseded updates in place leaves exactly the rows a copy-out, empty and copy-back would,
        // with their order numbers and ids, without writing every surviving entry twice more.
        "DELETE FROM {0} WHERE COALESCE({0}.Type <> 1, 0) = 0 AND EXISTS (SELECT 1 FROM {0} n " +
        "WHERE n.EntityKey = {0}.EntityKey AND n.TableName = {0}.TableName AND n.OrderNumber > {0}.OrderNumber);";

    public void Merge(SqliteCommand command, LogRepository outgoingLogrepository, LogRepository incomingLogrepository,
        LogRepository mergedOutgoingLogrepository, LogRepository mergedIncomingLogrepository)
    {
        Compress(command, outgoingLogrepository.LogTableName);
        Compress(command, incomingLogrepository.LogTableName);
        MergeInto(command, outgoingLogrepository.LogTableName, incomingLogrepository.LogTableName, mergedOutgoingLogrepository, winsTie: false);
        MergeInto(command, incomingLogrepository.LogTableName, outgoingLogrepository.LogTableName, mergedIncomingLogrepository, winsTie: true);
    }

    /// <summary>Drops what a later entry of the same row makes moot: inserted-then-deleted rows and all but the last update.</summary>
    public static void Compress(SqliteCommand command, string tableName)
    {
        command.Parameters.Clear();
        command.CommandText = string.Format(CultureInfo.InvariantCulture, CompressionTemplate, tableName);
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Walks <paramref name="fromTable"/> in rising order number with one reader, so only the current entry and the
    /// other side's last entry for its row are held; the entries carry their data as text and are copied unread.
    /// </summary>
    private static void MergeInto(SqliteCommand command, string fromTable, string intoTable, LogRepository destination, bool winsTie)
    {
        var connection = command.Connection!;
        using var counterpart = connection.CreateCommand();
        counterpart.Transaction = command.Transaction;
        counterpart.CommandText = "SELECT Type, CreationDate, Data FROM " + intoTable +
                                  " WHERE EntityKey = @EntityKey AND TableName = @TableName ORDER BY OrderNumber DESC LIMIT 1";
        var key = counterpart.Parameters.Add("@EntityKey", SqliteType.Text);
        var table = counterpart.Parameters.Add("@TableName", SqliteType.Text);

        using var add = destination.CreateAddLogCommand();
        using (var walk = connection.CreateCommand())
        {
            walk.Transaction = command.Transaction;
            walk.CommandText = "SELECT OrderNumber, Id, Type, CreationDate, EntityType, EntityKey, TableName, Data FROM " + fromTable + " ORDER BY OrderNumber";
            using var reader = walk.ExecuteReader();
            while (reader.Read())
            {
                var entry = new QueryableLog
                {
                    Id = reader.GetString(1),
                    Type = reader.GetInt32(2),
                    CreationDate = ReadTime(reader, 3),
                    EntityType = reader.IsDBNull(4) ? null : reader.GetString(4),
                    EntityKey = reader.IsDBNull(5) ? null : reader.GetString(5),
                    TableName = reader.IsDBNull(6) ? null : reader.GetString(6),
                    Data = reader.IsDBNull(7) ? null : reader.GetString(7),
                };
                key.Value = (object?)entry.EntityKey ?? DBNull.Value;
                table.Value = (object?)entry.TableName ?? DBNull.Value;
                LogType? otherType = null;
                var otherTime = default(DateTime);
                string? otherData = null;
                using (var other = counterpart.ExecuteReader())
                {
                    if (other.Read())
                    {
                        otherType = (LogType)other.GetInt32(0);
                        otherTime = ReadTime(other, 1);
                        otherData = other.IsDBNull(2) ? null : other.GetString(2);
                    }
                }

                // The same change on both sides is this device's own entry come back (its upload landed but the
                // answer was lost): it changes nothing on either side.
                if (otherType == (LogType)entry.Type && ToExchangePrecision(otherTime) == ToExchangePrecision(entry.CreationDate)
                    && string.Equals(otherData, entry.Data, StringComparison.Ordinal))
                    continue;
                var outcome = otherType == null ? (LogType)entry.Type : Decide((LogType)entry.Type, entry.CreationDate, otherType.Value, otherTime, winsTie);
                if (outcome == null) continue;
                entry.Type = (int)outcome.Value;
                add.Execute(entry);
            }
        }
        add.Commit();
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
