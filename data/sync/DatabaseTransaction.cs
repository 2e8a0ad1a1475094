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

    private SqliteCommand? _rowCommand;
    private SqliteCommand? _logCommand;
    private SqliteCommand? _savepoint;
    private SqliteCommand? _release;

    internal DatabaseTransaction(SqliteTransaction transaction, SynchronizationService owner)
    {
        Transaction = transaction;
        _owner = owner;
    }

    public SqliteTransaction Transaction { get; }

    internal SqliteCommand RowCommand => _rowCommand ??= NewCommand();
    internal SqliteCommand LogCommand => _logCommand ??= NewCommand();
    internal SqliteCommand Savepoint => _savepoint ??= NewCommand();
    internal SqliteCommand Release => _release ??= NewCommand();

    internal bool HasLoggedWrites { get; set; }

    private List<Action>? _afterCommit;
    private List<Action>? _afterRollback;
    private bool _committed;

    /// <summary>Work that may only happen once the writes are durable, such as deleting a file a row no longer names.</summary>
    internal void AfterCommit(Action action) => (_afterCommit ??= []).Add(action);

    /// <summary>Work that undoes a side effect of the writes when they are not kept, such as a file moved in for a new row.</summary>
    internal void AfterRollback(Action action) => (_afterRollback ??= []).Add(action);

    private SqliteCommand NewCommand()
    {
        var command = Transaction.Connection!.CreateCommand();
        command.Transaction = Transaction;
        return command;
    }

    public void Commit()
    {
        Transaction.Commit();
        _committed = true;
        _afterRollback = null;
        RunAll(ref _afterCommit);
        if (!HasLoggedWrites) return;
        HasLoggedWrites = false;
        _owner.RaiseLocalChanges();
    }

    public void Rollback()
    {
        Transaction.Rollback();
        HasLoggedWrites = false;
        _afterCommit = null;
        RunAll(ref _afterRollback);
    }

    private static void RunAll(ref List<Action>? actions)
    {
        var list = actions;
        actions = null;
        if (list == null) return;
        foreach (var action in list) action();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (!_committed)
        {
            // Disposing without a commit undoes the writes, so their side effects go too.
            _afterCommit = null;
            RunAll(ref _afterRollback);
        }
        _rowCommand?.Dispose();
        _logCommand?.Dispose();
        _savepoint?.Dispose();
        _release?.Dispose();
        Transaction.Dispose();
        _owner.TransactionEnded(this);
    }
}
