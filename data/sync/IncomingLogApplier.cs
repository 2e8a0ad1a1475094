using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;
using SqliteExtensions.Logging;

namespace SqliteExtensions.Synchronization;

/// <summary>
/// Writes the merged server entries to their tables page by page and logs each anew in Log. Only the tables the
/// change log covers are written; an entry naming anything else fails the whole apply (its data never read), so the
/// run is rolled back and the server mark stays where it was instead of passing over a change this device lost. A row
/// of a covered table that its readers cannot read back is left out and logged (<see cref="IncomingRowCheck"/>).
/// </summary>
internal sealed class IncomingLogApplier(SqliteConnection connection, SqliteTransaction transaction, IJsonSerializer serializer, ILogger? logger, int pageSize)
{
    private readonly List<Entry> _page = [];

    public void Apply(string table)
    {
        using var pages = connection.CreateCommand();
        pages.Transaction = transaction;
        pages.CommandText = "SELECT  * FROM " + table + " WHERE OrderNumber > @OrderNumber ORDER BY OrderNumber LIMIT @MaxRecords";
        var after = pages.Parameters.AddWithValue("@OrderNumber", 0L);
        pages.Parameters.AddWithValue("@MaxRecords", pageSize);
        using var rows = connection.CreateCommand();
        rows.Transaction = transaction;
        using var log = new LogEntryStatement(connection, transaction, SqliteCommandLogExtensions.LogTable);
        var statements = new Dictionary<Type, PreparedRowStatements>();
        try
        {
            while (ReadPage(pages))
            {
                foreach (var entry in _page) ApplyOne(entry, rows, log, statements);
                after.Value = _page[^1].OrderNumber;
            }
        }
        finally
        {
            foreach (var s in statements.Values) s.Dispose();
        }
    }

    /// <summary>The next page, read by column; only what the apply uses is taken out of each row.</summary>
    private bool ReadPage(SqliteCommand pages)
    {
        _page.Clear();
        using var reader = pages.ExecuteReader();
        int orderNumber = reader.GetOrdinal("OrderNumber"), id = reader.GetOrdinal("Id"), type = reader.GetOrdinal("Type"),
            entityType = reader.GetOrdinal("EntityType"), tableName = reader.GetOrdinal("TableName"), data = reader.GetOrdinal("Data");
        while (reader.Read())
            _page.Add(new Entry(reader.GetInt64(orderNumber), Text(reader, id), Kind(reader, type), Text(reader, entityType), Text(reader, tableName), Text(reader, data)));
        return _page.Count > 0;
    }

    /// <summary>The entry's type, or -1 for none or one outside 0 to 2: such an entry is refused with its name.</summary>
    private static int Kind(SqliteDataReader reader, int ordinal)
    {
        if (reader.IsDBNull(ordinal)) return -1;
        var kind = reader.GetInt64(ordinal);
        return kind is >= 0 and <= 2 ? (int)kind : -1;
    }

    private static string? Text(SqliteDataReader reader, int ordinal) => reader.IsDBNull(ordinal) ? null : reader.GetString(ordinal);

    private void ApplyOne(in Entry entry, SqliteCommand rows, LogEntryStatement log, Dictionary<Type, PreparedRowStatements> statements)
    {
        var type = SynchronizedTables.Find(entry.EntityType, entry.TableName);
        var data = type == null || entry.Data == null || entry.Type < 0 ? null : serializer.Deserialize(entry.Data, type);
        if (type == null || data == null)
        {
            var message = "The incoming change-log entry " + entry.Id + " for table " + entry.TableName + " of type " + entry.EntityType +
                          (type == null ? " is outside the synchronised tables." : " cannot be read.");
            logger?.LogError("{Message}", message);
            throw new InvalidDataException(message);
        }

        var kind = (LogType)entry.Type;
        if (kind != LogType.Delete && IncomingRowCheck.Unreadable(type, data) is { } reason)
        {
            logger?.LogWarning("The incoming change-log entry {Id} for table {Table} is left out: its row cannot be read ({Reason})",
                entry.Id, entry.TableName, reason);
            return;
        }
        if (!statements.TryGetValue(type, out var prepared))
            statements[type] = prepared = new PreparedRowStatements(connection, transaction, type);
        prepared.Run(kind, data, rows);
        log.Write(data, kind, type, serializer);
    }

    private readonly record struct Entry(long OrderNumber, string? Id, int Type, string? EntityType, string? TableName, string? Data);
}
