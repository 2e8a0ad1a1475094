/*
 * Begins a transaction on construction and ends it with the command, so the appended entries are
 * durable as soon as Commit returns.
 */
using Microsoft.Data.Sqlite;

namespace SqliteExtensions.Synchronization;

/// <summary>Appends inside a transaction of its own.</summary>
public sealed class AddLogCommandWithInternalTransaction : AddLogCommand
{
    private readonly SqliteTransaction _transaction;

    public AddLogCommandWithInternalTransaction(SqliteConnection connection, string tableName, LogMapper mapper)
        : base(connection, tableName, mapper)
    {
        _transaction = connection.BeginTransaction();
        Command.Transaction = _transaction;
    }

    protected override void CommitChanges() => _transaction.Commit();

    protected override void RollbackChanges() => _transaction.Rollback();

    public override void Dispose()
    {
        // The base goes first because it may still roll back, which needs a transaction that is
        // not yet disposed.
        base.Dispose();
        _transaction.Dispose();
    }
}
