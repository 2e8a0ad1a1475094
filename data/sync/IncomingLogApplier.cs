using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;
using SqliteExtensions.Logging;
using SqliteExtensions.SimpleOrm;

namespace SqliteExtensions.Synchronization;

/// <summary>
/// Writes the merged server entries to their tables page by page and logs each anew in Log. Only the tables the
/// change log covers are written; an entry naming anything else fails the whole apply (its data never read), so the
/// run is rolled back and the server mark stays where it was instead of passing over a change this device lost.
/// </summary>
internal sealed class IncomingLogApplier(SqliteConnection connection, SqliteTransaction transaction, IJsonSerializer serializer, ILogger? logger, int pageSize)
{
    public void Apply(string table)
    {
        var repository = new LogRepository(connection, transaction, serializer, table);
        using var rows = connection.CreateCommand();
        rows.Transaction = transaction;
        using var log = new LogEntryStatement(connection, transaction, SqliteCommandLogExtensions.LogTable);
        var statements = new Dictionary<Type, PreparedRowStatements>();
        try
        {
            Apply(repository, rows, log, statements);
        }
        finally
        {
            foreach (var s in statements.Values) s.Dispose();
        }
    }

    private void Apply(LogRepository repository, SqliteCommand rows, LogEntryStatement log, Dictionary<Type, PreparedRowStatements> statements)
    {
        long after = 0;
        while (true)
        {
            var page = repository.QueryQueryableLog(
                "SELECT  * FROM {0} WHERE OrderNumber > @OrderNumber ORDER BY OrderNumber LIMIT @MaxRecords", new { OrderNumber = after, MaxRecords = pageSize });
            if (page.Count == 0) return;
            foreach (var entry in page) ApplyOne(entry, rows, log, statements);
            after = page[^1].OrderNumber;
        }
    }

    private void ApplyOne(QueryableLog entry, SqliteCommand rows, LogEntryStatement log, Dictionary<Type, PreparedRowStatements> statements)
    {
        var type = SynchronizedTables.Find(entry.EntityType, entry.TableName);
        var data = type == null || entry.Data == null || entry.Type is < 0 or > 2 ? null : serializer.Deserialize(entry.Data, type);
        if (type == null || data == null)
        {
            var message = "The incoming change-log entry " + entry.Id + " for table " + entry.TableName + " of type " + entry.EntityType +
                          (type == null ? " is outside the synchronised tables." : " cannot be read.");
            logger?.LogError("{Message}", message);
            throw new InvalidDataException(message);
        }

        var kind = (LogType)entry.Type;
        if (!statements.TryGetValue(type, out var prepared))
            statements[type] = prepared = new PreparedRowStatements(connection, transaction, type);
        prepared.Run(kind, data, rows);
        log.Write(data, kind, type, serializer);
    }
}
