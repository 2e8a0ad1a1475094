using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;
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

    internal const string RunInProgressMessage = "A synchronization is already in progress";

    private readonly SqliteConnection _databseConnection;
    private readonly IServerConnector _serverConector;
    private readonly ILogMerge _logMerge;
    private readonly IJsonSerializer _jsonSerializer;
    private readonly IDataMigrator _dataMigrator;
    private readonly List<(Type ParameterType, AsyncActionWrapper Wrapper)> _registeredActions = [];
    private const string WriteSavepoint = "LoggedWrite";

    private DatabaseTransaction? _databaseTransaction;
    private Action<SynchronizationStep, object?>? _progressDuringSynchronization;
    private SynchronizationRun? _run;
    private bool _hasChangesOnServer;

    public SynchronizationService(SqliteConnection connection, IServerConnector serverConnector, IJsonSerializer jsonSerializer, IDataMigrator dataMigrator)
        : this(connection, serverConnector, jsonSerializer, dataMigrator, new LogMerge())
    {
    }

    public SynchronizationService(SqliteConnection connection, IServerConnector serverConnector, IJsonSerializer jsonSerializer, IDataMigrator dataMigrator,
        ILogMerge logMerge)
        : this(connection, serverConnector, jsonSerializer, dataMigrator, logMerge, new MainThreadCallbackTimer(), null)
    {
    }

    public SynchronizationService(SqliteConnection connection, IServerConnector serverConnector, IJsonSerializer jsonSerializer, IDataMigrator dataMigrator,
        ILogMerge logMerge, ICallbackTimer callbackTimer, ILogger? logger)
    {
        _databseConnection = connection;
        _serverConector = serverConnector;
        _jsonSerializer = jsonSerializer;
        _dataMigrator = dataMigrator;
        _logMerge = logMerge;
        CallbackTimer = callbackTimer;
        Logger = logger;
    }

    public event Action<ChangesSource>? NewChanges;

    public event Action<SynchronizationCompletedResults>? SynchronizationCompleted;

    public bool SynchronizationInProgress { get; private set; }

    /// <summary>How long the run waits for the server or a deferred action before it ends as failed.</summary>
    public TimeSpan CallbackTimeout { get; set; } = TimeSpan.FromMinutes(10);

    public int MaxNumberOfLogsInMemory { get; set; } = 1000;

    internal int MaxNumberOfAsyncActionRetries => 2;

    internal IDataMigrator DataMigrator => _dataMigrator;

    internal IJsonSerializer JsonSerializer => _jsonSerializer;

    internal SqliteConnection Connection => _databseConnection;

    internal IServerConnector ServerConnector => _serverConector;

    internal ILogMerge LogMerge => _logMerge;

    internal ICallbackTimer CallbackTimer { get; }

    internal ILogger? Logger { get; }

    internal IEnumerable<AsyncActionWrapper> RegisteredActions => _registeredActions.Select(a => a.Wrapper);

    /// <summary>Runs a synchronisation; it returns at once and goes on in the connector's callbacks.</summary>
    public void Synchronize(Action<SynchronizationCompletedResults>? onCompleted, Action<SynchronizationStep, object?> onFail,
        Action<SynchronizationStep, object?>? onProgress, bool forceReset)
    {
        ArgumentNullException.ThrowIfNull(onFail);
        // Two interleaved runs would empty each other's exchange tables.
        if (SynchronizationInProgress) throw new InvalidOperationException(RunInProgressMessage);
        EnterSynchronization();
        _progressDuringSynchronization = onProgress;
        _run = new SynchronizationRun(this, onCompleted, onFail, forceReset);
        _run.Start();
    }

    public void RegisterAsyncAction<T>(IAsyncActionProvider<T> provider)
    {
        if (_registeredActions.Any(a => a.ParameterType == typeof(T)))
            throw new ArgumentException("Action of type " + typeof(T).Name + " alreadey registered");
        _registeredActions.Add((typeof(T), new AsyncActionWrapper(provider!)));
    }

    /// <summary>Asks the server whether it holds entries after the server mark; a true answer raises NewChanges(Server).</summary>
    public void CheckForServerChanges()
    {
        var asked = GetServerLogId();
        _serverConector.HasChangesOnServer(asked, hasChanges =>
        {
            try
            {
                if (!hasChanges || _hasChangesOnServer || _databseConnection.State != System.Data.ConnectionState.Open || GetServerLogId() != asked) return;
                _hasChangesOnServer = true;
                RaiseServerChanges();
            }
            catch (Exception e)
            {
                Logger?.LogWarning(e, "The answer of the server check could not be used");
            }
        });
    }

    public bool HasUnsynchronizedChanges()
    {
        if (_hasChangesOnServer) return true;
        using var command = _databseConnection.CreateCommand();
        command.CommandText =
            "SELECT (SELECT COUNT(*) FROM Log WHERE OrderNumber > COALESCE((SELECT l.OrderNumber FROM SynchronizationLog s INNER JOIN Log l ON l.Id = s.LocalLogId " +
            "ORDER BY s.Id DESC LIMIT 1), 0)) + (SELECT COUNT(*) FROM AsyncAction)";
        return (long)command.ExecuteScalar()! > 0;
    }

    /// <summary>Asks the server whether the account's log holds any change beyond the built-in rows every database starts with.</summary>
    public void FindAccountChanges(Action<bool> onAnswer, Action<GetLogsError, string> onError) =>
        AccountLogProbe.Run(_serverConector, _jsonSerializer, onAnswer, onError);

    public Guid GetServerLogId() => ExchangeRecord.GetServerLogId(_databseConnection);

    public void ClearSynchronizationLogs()
    {
        using var command = _databseConnection.CreateCommand();
        command.CommandText = "DELETE FROM SynchronizationLog";
        command.ExecuteNonQuery();
    }

    internal AsyncActionWrapper? FindAction(Type parameterType) => _registeredActions.FirstOrDefault(a => a.ParameterType == parameterType).Wrapper;

    internal void Report(SynchronizationStep step, object? payload)
    {
        try
        {
            _progressDuringSynchronization?.Invoke(step, payload);
        }
        catch (Exception e)
        {
            Logger?.LogError(e, "The synchronisation's progress callback failed at {Step}", step);
        }
    }

    internal void EndRun(SynchronizationRun run)
    {
        if (!ReferenceEquals(run, _run)) return;
        _run = null;
        _progressDuringSynchronization = null;
        LeaveSynchronization();
    }

    internal void FinishSuccessfully(SynchronizationCompletedResults result)
    {
        _hasChangesOnServer = false;
        SynchronizationCompleted?.Invoke(result);
    }

    public void Insert<T>(T entity) where T : class => Write([entity], (rows, log, e) => { rows.InsertMany(e); log.LogInsertMany(e, _jsonSerializer); });
    public void Update<T>(T entity) where T : class => Write([entity], (rows, log, e) => { rows.UpdateMany(e); log.LogUpdateMany(e, _jsonSerializer); });
    public void Delete<T>(T entity) where T : class => Write([entity], (rows, log, e) => { rows.DeleteMany(e); log.LogDeleteMany(e, _jsonSerializer); });

    public void InsertMany<T>(IEnumerable<T> entities) where T : class => WriteMany(entities, (rows, log, e) => { rows.InsertMany(e); log.LogInsertMany(e, _jsonSerializer); });
    public void UpdateMany<T>(IEnumerable<T> entities) where T : class => WriteMany(entities, (rows, log, e) => { rows.UpdateMany(e); log.LogUpdateMany(e, _jsonSerializer); });
    public void DeleteMany<T>(IEnumerable<T> entities) where T : class => WriteMany(entities, (rows, log, e) => { rows.DeleteMany(e); log.LogDeleteMany(e, _jsonSerializer); });

    public List<T> Query<T>(string sql) where T : new() => _databseConnection.Query<T>(sql);

    public List<T> Query<T>(string sql, object parameters) where T : new() => _databseConnection.Query<T>(sql, parameters);

    /// <summary>A command for a read that binds its own parameters; it joins the open transaction.</summary>
    internal SqliteCommand CreateReadCommand() => _databseConnection.CreateCommand();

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

    /// <summary>
    /// Runs the action once the open transaction has committed and ended (dropped when it is undone), or at once
    /// without one. Repositories tell their listeners this way, so a listener never sees a change that is then undone.
    /// </summary>
    public void AfterCommit(Action action)
    {
        if (_databaseTransaction != null) _databaseTransaction.AfterCommit(action);
        else action();
    }

    /// <summary>Runs the action when the open transaction is undone; without one there is nothing to undo.</summary>
    public void AfterRollback(Action action) => _databaseTransaction?.AfterRollback(action);

    /// <summary>
    /// Inserts the row of a new entity. When the insert fails, or the open transaction is undone later,
    /// <paramref name="undo"/> puts the entity back as it came (its earlier id), so saving it again adds it.
    /// </summary>
    public void InsertNew<T>(T row, Action undo) where T : class
    {
        try
        {
            Insert(row);
        }
        catch
        {
            undo();
            throw;
        }
        AfterRollback(undo);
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

    private void WriteMany<T>(IEnumerable<T> entities, Action<SqliteCommand, SqliteCommand, IReadOnlyList<T>> write) where T : class
    {
        var list = entities as IReadOnlyList<T> ?? entities.ToList();
        if (list.Count == 0) return;
        Write(list, write);
    }

    private void Write<T>(IReadOnlyList<T> entities, Action<SqliteCommand, SqliteCommand, IReadOnlyList<T>> write) where T : class
    {
        if (SynchronizationInProgress) throw new InvalidOperationException(WriteDuringSynchronizationMessage);
        if (_databaseTransaction == null)
        {
            ExecuteInTransactionIfAlreadyExists(transaction => WriteOn(transaction, entities, write));
            return;
        }

        // Inside a caller's transaction a failed write must not leave its row without its entry, or the reverse,
        // should the caller commit anyway.
        var open = _databaseTransaction;
        open.Savepoint.Run("SAVEPOINT " + WriteSavepoint);
        try
        {
            WriteOn(open.Transaction, entities, write);
        }
        catch
        {
            open.Savepoint.Run("ROLLBACK TO " + WriteSavepoint);
            open.Release.Run("RELEASE " + WriteSavepoint);
            throw;
        }
        open.Release.Run("RELEASE " + WriteSavepoint);
    }

    private void WriteOn<T>(SqliteTransaction transaction, IReadOnlyList<T> entities, Action<SqliteCommand, SqliteCommand, IReadOnlyList<T>> write) where T : class
    {
        // The transaction keeps its two commands, so a run of writes reuses their prepared statements.
        var open = _databaseTransaction!;
        write(open.RowCommand, open.LogCommand, entities);
        open.HasLoggedWrites = true;
    }
}
