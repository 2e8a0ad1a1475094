using Microsoft.Data.Sqlite;
using SqliteExtensions.DataMigration;
using SqliteExtensions.SimpleOrm;

namespace SqliteExtensions.Synchronization;

/// <summary>
/// The single gateway for writes to the user's database: each write lands in its table and in the change log
/// in one transaction. Writes are refused while a synchronisation runs.
/// </summary>
public class SynchronizationService
{
    internal const string WriteDuringSynchronizationMessage = "It is not allowed to insert, update or delete during synchronization.";
    internal const string TransactionInProgressMessage = "There is already a transaction in progress";

    private readonly SqliteConnection _databseConnection;
    private readonly IJsonSerializer _jsonSerializer;
    private readonly IDataMigrator _dataMigrator;
    private const string WriteSavepoint = "LoggedWrite";

    private DatabaseTransaction? _databaseTransaction;

    public SynchronizationService(SqliteConnection connection, IJsonSerializer jsonSerializer, IDataMigrator dataMigrator)
    {
        _databseConnection = connection;
        _jsonSerializer = jsonSerializer;
        _dataMigrator = dataMigrator;
    }

    public event Action<ChangesSource>? NewChanges;

#pragma warning disable CS0067 // raised by the synchronisation run
    public event Action<SynchronizationCompletedResults>? SynchronizationCompleted;
#pragma warning restore CS0067

    public bool SynchronizationInProgress { get; private set; }

    internal IDataMigrator DataMigrator => _dataMigrator;

    internal IJsonSerializer JsonSerializer => _jsonSerializer;

    public void Insert<T>(T entity) where T : class => Write([entity], (c, e) => { c.InsertMany(e); c.LogInsertMany(e, _jsonSerializer); });
    public void Update<T>(T entity) where T : class => Write([entity], (c, e) => { c.UpdateMany(e); c.LogUpdateMany(e, _jsonSerializer); });
    public void Delete<T>(T entity) where T : class => Write([entity], (c, e) => { c.DeleteMany(e); c.LogDeleteMany(e, _jsonSerializer); });

    public void InsertMany<T>(IEnumerable<T> entities) where T : class => WriteMany(entities, (c, e) => { c.InsertMany(e); c.LogInsertMany(e, _jsonSerializer); });
    public void UpdateMany<T>(IEnumerable<T> entities) where T : class => WriteMany(entities, (c, e) => { c.UpdateMany(e); c.LogUpdateMany(e, _jsonSerializer); });
    public void DeleteMany<T>(IEnumerable<T> entities) where T : class => WriteMany(entities, (c, e) => { c.DeleteMany(e); c.LogDeleteMany(e, _jsonSerializer); });

    public List<T> Query<T>(string sql) where T : new() => _databseConnection.Query<T>(sql);

    public List<T> Query<T>(string sql, object parameters) where T : new() => _databseConnection.Query<T>(sql, parameters);

    public DatabaseTransaction BeginTransaction()
    {
        if (_databaseTransaction != null) throw new InvalidOperationException(TransactionInProgressMessage);
        _databaseTransaction = new DatabaseTransaction(_databseConnection.BeginTransaction(), this);
        return _databaseTransaction;
    }

    /// <summary>Runs the action in the open explicit transaction, or else in a new one that it commits.</summary>
    public void ExecuteInTransactionIfAlreadyExists(Action<SqliteTransaction> action)
    {
        if (_databaseTransaction != null)
        {
            action(_databaseTransaction.Transaction);
            return;
        }

        using var transaction = BeginTransaction();
        action(transaction.Transaction);
        transaction.Commit();
    }

    /// <summary>Marks the span of a synchronisation, during which every logged write is refused.</summary>
    internal void EnterSynchronization() => SynchronizationInProgress = true;

    internal void LeaveSynchronization() => SynchronizationInProgress = false;

    internal void RaiseLocalChanges() => NewChanges?.Invoke(ChangesSource.Local);

    internal void RaiseServerChanges() => NewChanges?.Invoke(ChangesSource.Server);

    internal void TransactionEnded(DatabaseTransaction transaction)
    {
        if (ReferenceEquals(_databaseTransaction, transaction)) _databaseTransaction = null;
    }

    private void WriteMany<T>(IEnumerable<T> entities, Action<SqliteCommand, IReadOnlyList<T>> write) where T : class
    {
        var list = entities as IReadOnlyList<T> ?? entities.ToList();
        if (list.Count == 0) return;
        Write(list, write);
    }

    private void Write<T>(IReadOnlyList<T> entities, Action<SqliteCommand, IReadOnlyList<T>> write) where T : class
    {
        if (SynchronizationInProgress) throw new InvalidOperationException(WriteDuringSynchronizationMessage);
        if (_databaseTransaction == null)
        {
            ExecuteInTransactionIfAlreadyExists(transaction => WriteOn(transaction, entities, write));
            return;
        }

        // Inside a caller's transaction a failed write must not leave its row without its entry, or the reverse,
        // should the caller commit anyway.
        var open = _databaseTransaction.Transaction;
        open.Save(WriteSavepoint);
        try
        {
            WriteOn(open, entities, write);
        }
        catch
        {
            open.Rollback(WriteSavepoint);
            open.Release(WriteSavepoint);
            throw;
        }
        open.Release(WriteSavepoint);
    }

    private void WriteOn<T>(SqliteTransaction transaction, IReadOnlyList<T> entities, Action<SqliteCommand, IReadOnlyList<T>> write) where T : class
    {
        using var command = _databseConnection.CreateCommand();
        command.Transaction = transaction;
        write(command, entities);
        _databaseTransaction!.HasLoggedWrites = true;
    }
}
