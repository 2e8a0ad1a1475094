using Microsoft.Data.Sqlite;

namespace SqliteExtensions.Synchronization;

/// <summary>
/// The service's one explicit transaction. It counts as open until disposed, also after Commit; the logged writes
/// made in it are announced once, after a successful commit, so a rolled-back write is never announced.
/// </summary>
public sealed class DatabaseTransaction : IDisposable
{
    private readonly SynchronizationService _owner;
    private bool _disposed;

    internal DatabaseTransaction(SqliteTransaction transaction, SynchronizationService owner)
    {
        Transaction = transaction;
        _owner = owner;
    }

    public SqliteTransaction Transaction { get; }

    internal bool HasLoggedWrites { get; set; }

    public void Commit()
    {
        Transaction.Commit();
        if (!HasLoggedWrites) return;
        HasLoggedWrites = false;
        _owner.RaiseLocalChanges();
    }

    public void Rollback()
    {
        Transaction.Rollback();
        HasLoggedWrites = false;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Transaction.Dispose();
        _owner.TransactionEnded(this);
    }
}
