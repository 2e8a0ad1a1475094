using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;
using SqliteExtensions.Logging;
using SqliteExtensions.SimpleOrm;

namespace SqliteExtensions.Synchronization;

/// <summary>
/// Writes the merged server entries to their tables page by page and logs each anew in Log. Only the tables the
/// change log covers are written; an entry naming anything else is skipped and logged, its data never read.
/// </summary>
internal sealed class IncomingLogApplier(SqliteConnection connection, SqliteTransaction transaction, IJsonSerializer serializer, ILogger? logger, int pageSize)
{
    public int Skipped { get; private set; }

    public void Apply(string table)
    {
        var repository = new LogRepository(connection, transaction, serializer, table);
        using var rows = connection.CreateCommand();
        using var log = connection.CreateCommand();
        rows.Transaction = transaction;
        log.Transaction = transaction;
        long after = 0;
        while (true)
        {
            var page = repository.QueryQueryableLog(
                "SELECT  * FROM {0} WHERE OrderNumber > @OrderNumber ORDER BY OrderNumber LIMIT @MaxRecords", new { OrderNumber = after, MaxRecords = pageSize });
            if (page.Count == 0) return;
            foreach (var entry in page) ApplyOne(entry, rows, log);
            after = page[^1].OrderNumber;
        }
    }

    private void ApplyOne(QueryableLog entry, SqliteCommand rows, SqliteCommand log)
    {
        var type = SynchronizedTables.Find(entry.EntityType, entry.TableName);
        var data = type == null || entry.Data == null || entry.Type is < 0 or > 2 ? null : serializer.Deserialize(entry.Data, type);
        if (type == null || data == null)
        {
            Skipped++;
            logger?.LogWarning("Skipped an incoming change-log entry {Id} for table {Table} of type {Type}", entry.Id, entry.TableName, entry.EntityType);
            return;
        }

        var kind = (LogType)entry.Type;
        switch (kind)
        {
            case LogType.Insert: rows.Insert(data, type); break;
            case LogType.Update: rows.Update(data, type); break;
            default: rows.Delete(data, type); break;
        }
        log.Log(data, kind, type, serializer, SqliteCommandLogExtensions.LogTable);
    }
}
