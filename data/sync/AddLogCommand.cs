/*
 * Appends log entries through one parameterised INSERT that is built once and refilled for each
 * entry. Subclasses decide what Commit and the undo act on: a transaction of their own or a
 * savepoint in the caller's. The order is construct, Execute as often as needed, Commit, Dispose;
 * leaving out Commit makes Dispose undo the appended entries.
 */
using Microsoft.Data.Sqlite;
using SqliteExtensions.Logging;

namespace SqliteExtensions.Synchronization;

/// <summary>A prepared append of entries to one log table; disposed without Commit it undoes what it appended.</summary>
public abstract class AddLogCommand : IDisposable
{
    private static readonly string EmptyId = Guid.Empty.ToString("D");

    protected readonly SqliteCommand Command;
    private readonly LogMapper _mapper;
    private readonly SqliteParameter[] _parameters;
    private bool _rollbackChangesOnDispose = true;
    private bool _disposed;

    protected AddLogCommand(SqliteConnection connection, string tableName, LogMapper mapper)
    {
        _mapper = mapper;
        Command = connection.CreateCommand();
        Command.CommandText = "INSERT INTO " + tableName +
                              " (Id, Type, CreationDate, EntityType, EntityKey, TableName, Data) VALUES (@Id, @Type, @CreationDate, @EntityType, @EntityKey, @TableName, @Data);";
        _parameters = new[] { "@Id", "@Type", "@CreationDate", "@EntityType", "@EntityKey", "@TableName", "@Data" }
            .Select(n => Command.Parameters.AddWithValue(n, DBNull.Value)).ToArray();
    }

    /// <summary>
    /// Also writes back to the row: a missing or all-zero id is replaced by a new one, and
    /// OrderNumber receives the number the database gave.
    /// </summary>
    public void Execute(QueryableLog row)
    {
        if (row.Id == null || row.Id == EmptyId) row.Id = Guid.NewGuid().ToString("D");
        _parameters[0].Value = row.Id;
        _parameters[1].Value = row.Type;
        _parameters[2].Value = row.CreationDate;
        // ADO.NET expects DBNull for SQL NULL, so null texts are converted before they are bound.
        _parameters[3].Value = (object?)row.EntityType ?? DBNull.Value;
        _parameters[4].Value = (object?)row.EntityKey ?? DBNull.Value;
        _parameters[5].Value = (object?)row.TableName ?? DBNull.Value;
        _parameters[6].Value = (object?)row.Data ?? DBNull.Value;
        // The new row's order number straight from the connection: reading it back as a result costs a reader a row.
        Command.ExecuteNonQuery();
        row.OrderNumber = SQLitePCL.raw.sqlite3_last_insert_rowid(Command.Connection!.Handle);
    }

    /// <summary>
    /// The id is set on the entry before mapping, so that entry and stored row share it.
    /// </summary>
    public void Execute(Log entry)
    {
        if (entry.Id == Guid.Empty) entry.Id = Guid.NewGuid();
        var row = _mapper.ToQueryable(entry);
        Execute(row);
        entry.OrderNumber = row.OrderNumber;
    }

    public void Commit()
    {
        // Cleared before committing, so a CommitChanges that throws is not followed by
        // RollbackChanges in Dispose.
        _rollbackChangesOnDispose = false;
        CommitChanges();
    }

    public virtual void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_rollbackChangesOnDispose) RollbackChanges();
        Command.Dispose();
        GC.SuppressFinalize(this);
    }

    protected abstract void CommitChanges();
    protected abstract void RollbackChanges();
}
