/*
 * Stores one row per exchange with two marks, the newest local log entry and a server entry id,
 * and reads the latest row back. Guid.Empty stands for no mark in the program and is stored as
 * NULL; GuidOrNull and ReadGuid convert between the two. Record runs on the caller's command,
 * while the readers create their own.
 */
using Microsoft.Data.Sqlite;
using SqliteExtensions.Logging;

namespace SqliteExtensions.Synchronization;

/// <summary>Reads and writes the record of log exchanges (table SynchronizationLog).</summary>
internal static class ExchangeRecord
{
    public static SynchronizationLog? ReadLast(SqliteConnection connection, SqliteTransaction? transaction)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = "SELECT Id, LocalLogId, ServerLogId, StartedAt, ForceReset FROM SynchronizationLog ORDER BY StartedAt DESC, Id DESC LIMIT 1";
        using var reader = command.ExecuteReader();
        // Null means that no exchange has been recorded yet; among rows with equal StartedAt the
        // highest Id is taken.
        if (!reader.Read()) return null;
        return new SynchronizationLog
        {
            Id = reader.GetInt64(0),
            LocalLogId = ReadGuid(reader, 1),
            ServerLogId = ReadGuid(reader, 2),
            StartedAt = reader.IsDBNull(3) ? default : LogMerge.ReadTime(reader, 3),
            ForceReset = !reader.IsDBNull(4) && reader.GetInt64(4) != 0,
        };
    }

    /// <summary>The local mark is the newest entry of Log at this moment.</summary>
    public static void Record(SqliteCommand command, SynchronizationLog exchange)
    {
        // The caller's command is reused, so leftover parameters are cleared first and this
        // method's own at the end.
        command.Parameters.Clear();
        command.CommandText = "SELECT Id FROM Log ORDER BY OrderNumber DESC LIMIT 1";
        var newest = command.ExecuteScalar() as string;
        // An empty Log gives Guid.Empty. The mark is also set on the caller's object, and entries
        // logged after this point are not covered by it.
        exchange.LocalLogId = newest == null ? Guid.Empty : Guid.Parse(newest);
        command.CommandText = "INSERT INTO SynchronizationLog (LocalLogId, ServerLogId, StartedAt, ForceReset) VALUES (@LocalLogId, @ServerLogId, @StartedAt, @ForceReset)";
        command.Parameters.AddWithValue("@LocalLogId", GuidOrNull(exchange.LocalLogId));
        command.Parameters.AddWithValue("@ServerLogId", GuidOrNull(exchange.ServerLogId));
        command.Parameters.AddWithValue("@StartedAt", exchange.StartedAt);
        command.Parameters.AddWithValue("@ForceReset", exchange.ForceReset ? 1 : 0);
        command.ExecuteNonQuery();
        command.Parameters.Clear();
    }

    public static Guid GetServerLogId(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT ServerLogId FROM SynchronizationLog ORDER BY Id DESC LIMIT 1;";
        // No row, a NULL mark and text that is no GUID all give Guid.Empty, which
        // IServerConnector.GetLogs takes as a request for all entries.
        return command.ExecuteScalar() is string text && Guid.TryParse(text, out var id) ? id : Guid.Empty;
    }

    private static object GuidOrNull(Guid id) => id == Guid.Empty ? DBNull.Value : id.ToString("D");

    private static Guid ReadGuid(SqliteDataReader reader, int ordinal) =>
        reader.IsDBNull(ordinal) || !Guid.TryParse(reader.GetValue(ordinal).ToString(), out var id) ? Guid.Empty : id;

}
