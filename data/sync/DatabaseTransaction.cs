using Microsoft.Data.Sqlite;

namespace SqliteExtensions.Synchronization;

/// <summary>
/// The service's one explicit transaction. It counts as open until disposed, also after Commit; the logged writes
/// made in it are announced once, after a successful commit, so a rolled-back write is never announced. The work
/// waiting for the commit runs once the transaction has ended, so a listener it tells may write or open a new one.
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

    /// <summary>Every action runs, also after one has failed; the first failure goes on to the caller.</summary>
    private static void RunAll(ref List<Action>? actions)
    {
        var list = actions;
        actions = null;
        if (list == null) return;
        Exception? failure = null;
        foreach (var action in list)
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                failure ??= e;
            }
        }
        if (failure != null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(failure).Throw();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        try
        {
            _rowCommand?.Dispose();
            _logCommand?.Dispose();
            _savepoint?.Dispose();
            _release?.Dispose();
            Transaction.Dispose();
        }
        finally
        {
            _owner.TransactionEnded(this);
        }
        if (_committed)
        {
            RunAll(ref _afterCommit);
            return;
        }
        // Disposing without a commit undoes the writes, so their side effects go too.
        _afterCommit = null;
        RunAll(ref _afterRollback);
    }
}
