/*
 * Sets a savepoint in the caller's transaction when constructed. Committing merely releases it, so
 * the entries become durable only when the caller commits, while undoing returns to the savepoint
 * and keeps the caller's earlier writes.
 */
using Microsoft.Data.Sqlite;

namespace SqliteExtensions.Synchronization;

/// <summary>Appends inside the caller's transaction, guarded by a savepoint of its own.</summary>
public sealed class AddLogCommandWithExternalTransaction : AddLogCommand
{
    private const string SavepointName = "AddLogCommand";
    private readonly SqliteTransaction _transaction;

    public AddLogCommandWithExternalTransaction(SqliteConnection connection, SqliteTransaction transaction, string tableName, LogMapper mapper)
        : base(connection, tableName, mapper)
    {
        _transaction = transaction;
        Command.Transaction = transaction;
        transaction.Save(SavepointName);
    }

    protected override void CommitChanges() => _transaction.Release(SavepointName);

    protected override void RollbackChanges() => _transaction.Rollback(SavepointName);
}
