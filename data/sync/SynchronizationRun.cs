/*
 * Drives one synchronisation as a chain of callbacks. Start empties the exchange tables and asks
 * the server for entries; Fetched merges them with the local log, applies the result and uploads
 * what the server lacks; Uploaded records the exchange and hands over to the deferred actions.
 * With nothing to upload, Fetched records the exchange itself. Each database stage commits on its
 * own, so a later failure does not undo an earlier stage. Waiting for the server is guarded by a
 * ticket from Await that Arrived uses up, and the run ends once, through Fail or Complete.
 */
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;
using SqliteExtensions.Logging;

namespace SqliteExtensions.Synchronization;

/// <summary>
/// One synchronisation: fetch, merge, apply, upload, record the exchange, then the deferred actions. Every way
/// out of it, failures, time-outs and errors included, ends it, so writes are never left refused.
/// </summary>
internal sealed class SynchronizationRun
{
    private const string Incoming = "IncomingLog";
    private const string Outgoing = "OutgoingLog";
    private const string MergedIncoming = "MergedIncomingLog";
    private const string MergedOutgoing = "MergedOutgoingLog";

    // The exchange tables of a large run outgrow the default page cache, and a write transaction whose dirty pages
    // spill is written to disk twice; the run lends the connection a larger cache and gives the old size back.
    private const long RunCacheKibibytes = 65536;

    private readonly SynchronizationService _service;
    private readonly SqliteConnection _connection;
    private readonly IJsonSerializer _serializer;
    private readonly Action<SynchronizationCompletedResults>? _onCompleted;
    private readonly Action<SynchronizationStep, object?> _onFail;
    private readonly bool _forceReset;

    /// <summary>
    /// Null when no earlier exchange is recorded; the marks then fall back to Guid.Empty and the
    /// lower time limit to BuiltInRowEntries.Time.
    /// </summary>
    private SynchronizationLog? _lastSynchronizationLog;
    private Guid _lastSynchronizationLocalLogId;
    private SynchronizationLog _newSyncLog = new();
    /// <summary>
    /// Newest row of MergedOutgoingLog, read after Apply. Null means there is nothing to upload;
    /// otherwise its id becomes the server mark once the upload is confirmed.
    /// </summary>
    private QueryableLog? _lastOutgoingMergedLog;
    /// <summary>
    /// Number of the callback now awaited. Await, an accepted answer and a time-out each raise it,
    /// which makes older tickets invalid.
    /// </summary>
    private int _ticket;
    private IDisposable? _pendingTimeout;
    private bool _ended;
    /// <summary>
    /// Set only when this run changed the cache, so null means there is nothing to give back.
    /// </summary>
    private long? _cacheSizeBefore;

    public SynchronizationRun(SynchronizationService service, Action<SynchronizationCompletedResults>? onCompleted,
        Action<SynchronizationStep, object?> onFail, bool forceReset)
    {
        _service = service;
        _connection = service.Connection;
        _serializer = service.JsonSerializer;
        _onCompleted = onCompleted;
        _onFail = onFail;
        _forceReset = forceReset;
    }

    public bool Ended => _ended;

    /// <summary>
    /// Returns once the request is handed to the connector; the rest runs from its callback, which
    /// may also come before GetLogs returns.
    /// </summary>
    public void Start()
    {
        Guid serverMark;
        try
        {
            EnlargeCache();
            // Committed before the fetch, because the connector fills IncomingLog through its own
            // repository and rows left by an earlier run would be merged again.
            InTransaction((command, _) => EmptyExchangeTables(command));
            _lastSynchronizationLog = ExchangeRecord.ReadLast(_connection, null);
            _lastSynchronizationLocalLogId = _lastSynchronizationLog?.LocalLogId ?? Guid.Empty;
            // A forced reset ignores the stored mark and asks from the log's start, as a first run
            // does.
            serverMark = _forceReset ? Guid.Empty : _lastSynchronizationLog?.ServerLogId ?? Guid.Empty;
            _service.Report(SynchronizationStep.GettingLogsFromServer, null);
        }
        catch (Exception e)
        {
            FailFetch(GetLogsError.UnknownError, e.Message);
            return;
        }

        // Armed before the call, since the connector may answer synchronously and the handlers
        // need the ticket.
        var ticket = Await(() => FailFetch(GetLogsError.UnknownError, "The server did not answer in time."));
        try
        {
            _service.ServerConnector.GetLogs(serverMark, Repository(Incoming, null),
                response => { if (Arrived(ticket)) Fetched(response); },
                (error, message) => { if (Arrived(ticket)) FailFetch(error, message); });
        }
        catch (Exception e)
        {
            // If the connector had already answered before throwing, the ticket is used up and the
            // exception does not fail the run a second time.
            if (Arrived(ticket)) FailFetch(GetLogsError.UnknownError, e.Message);
        }
    }

    /// <summary>
    /// Reports the step to the service and then ends the run; the two calls get separate payload
    /// objects with the same content.
    /// </summary>
    private void FailFetch(GetLogsError error, string? message)
    {
        _service.Report(SynchronizationStep.GetLogsWithErrors, new GetLogsWithErrorsProgressReport { ErrorType = error, ErrorMessage = message });
        Fail(SynchronizationStep.GetLogsWithErrors, new GetLogsWithErrorsProgressReport { ErrorType = error, ErrorMessage = message });
    }

    private void Fetched(GetLogsResponse response)
    {
        QueryableLog? newestIncoming;
        try
        {
            _service.Report(SynchronizationStep.GetLogsSuccesfull, new GetLogsSuccesfullProgressReport());
            // Read from IncomingLog, not from the merged table, because merged entries get new ids
            // while the upload mark must be an id the server knows.
            newestIncoming = Repository(Incoming, null).QueryQueryableLog("SELECT * FROM {0} ORDER BY OrderNumber DESC LIMIT 1").FirstOrDefault();
            // SpecifyKind only labels the server's time as UTC and shifts nothing: 10:00 stays
            // 10:00. The value is the upper time limit in this merge and, once recorded, the lower
            // one in the next run.
            _newSyncLog = new SynchronizationLog
            {
                ForceReset = _forceReset,
                StartedAt = DateTime.SpecifyKind(response.ServerTime, DateTimeKind.Utc),
            };
            // Commits apart from Apply. If Apply fails, its changes roll back but the merged
            // tables stay filled until the next run's Start empties them.
            InTransaction(Merge);
        }
        catch (Exception e)
        {
            _service.Report(SynchronizationStep.MergedLogsError, e);
            Fail(SynchronizationStep.MergedLogsError, e);
            return;
        }

        try
        {
            _service.Report(SynchronizationStep.MergedLogs, null);
            _service.Report(SynchronizationStep.InsertingLogs, null);
            InTransaction(Apply);
            _service.Report(SynchronizationStep.InsertingLogsSuccesfull, null);
        }
        catch (Exception e)
        {
            _service.Report(SynchronizationStep.InsertingLogsWithError, e);
            Fail(SynchronizationStep.InsertingLogsWithError, e);
            return;
        }

        Guid uploadMark;
        try
        {
            // A forced reset fetched the server's whole log, so its newest entry, or the log's start when the server
            // holds none, is where the upload goes; the old mark may name an entry the server no longer has.
            uploadMark = newestIncoming != null ? Guid.Parse(newestIncoming.Id!)
                : _forceReset ? Guid.Empty : _lastSynchronizationLog?.ServerLogId ?? Guid.Empty;
            // Must follow Apply, whose migration scripts can add rows to MergedOutgoingLog; read
            // earlier, those rows would be missed and the mark would name the wrong entry.
            _lastOutgoingMergedLog = Repository(MergedOutgoing, null).QueryQueryableLog("SELECT * FROM {0} ORDER BY OrderNumber DESC LIMIT 1").FirstOrDefault();
            if (_lastOutgoingMergedLog == null)
            {
                // Nothing is sent, so the server's end is the newest fetched entry, or the
                // previous mark when nothing was fetched either and no reset was forced.
                _newSyncLog.ServerLogId = uploadMark;
                InTransaction((command, _) => ExchangeRecord.Record(command, _newSyncLog));
            }
            else
                // Queued before the upload: when its answer is lost the entries come back as this device's own and
                // are not sent again, so these actions are what still brings their files to the server.
                InTransaction((command, transaction) => DeferredActionQueue.QueueOutgoing(_service, command, Repository(MergedOutgoing, transaction)));
        }
        catch (Exception e)
        {
            // The incoming rows are already committed by now. The exchange is not recorded, so the
            // next run starts again from the old marks.
            _service.Report(SynchronizationStep.InsertingLogsWithError, e);
            Fail(SynchronizationStep.InsertingLogsWithError, e);
            return;
        }

        if (_lastOutgoingMergedLog == null)
        {
            // The exchange is already recorded above, so the upload and Uploaded are skipped.
            RunDeferredActions();
            return;
        }

        _service.Report(SynchronizationStep.UploadingLogsToServer, null);
        // A second wait with a new ticket, so a late answer to the fetch cannot be taken for the
        // upload's.
        var ticket = Await(() => FailUpload(UploadLogsError.UnknownError, "The server did not answer in time."));
        try
        {
            _service.ServerConnector.UploadLogs(uploadMark, Repository(MergedOutgoing, null),
                () => { if (Arrived(ticket)) Uploaded(); },
                (error, message) => { if (Arrived(ticket)) FailUpload(error, message); });
        }
        catch (Exception e)
        {
            if (Arrived(ticket)) FailUpload(UploadLogsError.UnknownError, e.Message);
        }
    }

    private void Uploaded()
    {
        try
        {
            _service.Report(SynchronizationStep.LogsUploadedSuccesfully, null);
            // The last entry sent is now the newest on the server. It is stored only after
            // confirmation, as the next fetch starts from this id.
            _newSyncLog.ServerLogId = Guid.Parse(_lastOutgoingMergedLog!.Id!);
            InTransaction((command, _) => ExchangeRecord.Record(command, _newSyncLog));
        }
        catch (Exception e)
        {
            // A failure to record is reported as an upload error although the server has accepted
            // the entries.
            FailUpload(UploadLogsError.UnknownError, e.Message);
            return;
        }
        RunDeferredActions();
    }

    private void FailUpload(UploadLogsError error, string? message)
    {
        _service.Report(SynchronizationStep.LogsUploadedWithError, new LogsUploadedWithErrorProgressReport { ErrorType = error, ErrorMessage = message });
        Fail(SynchronizationStep.LogsUploadedWithError, new LogsUploadedWithErrorProgressReport { ErrorType = error, ErrorMessage = message });
    }

    private void RunDeferredActions()
    {
        try
        {
            // Passes the run itself along, so the deferred actions can use Await and Arrived and
            // have to end it through Complete or Fail.
            new DeferredActionRun(_service, this).Start();
        }
        catch (Exception e)
        {
            Fail(SynchronizationStep.AsyncActionExecutedWithError, new FinishedAsyncActionProgressReport { Result = AsyncActionResult.Error, AdditionalData = e });
        }
    }

    /// <summary>
    /// In one transaction, as each statement on its own would commit and wait for the disk by itself; a table that
    /// is empty already is left alone, since even emptying an empty table writes the database.
    /// </summary>
    private static void EmptyExchangeTables(SqliteCommand command)
    {
        string[] tables = [Incoming, Outgoing, MergedIncoming, MergedOutgoing];
        command.Parameters.Clear();
        // Yields one row with a 0 or 1 per table, in array order: 1, 0, 0, 1 means only
        // IncomingLog and MergedOutgoingLog hold rows.
        command.CommandText = "SELECT " + string.Join(", ", tables.Select(t => "EXISTS (SELECT 1 FROM " + t + ")"));
        var holding = new List<string>();
        // The reader has to be closed before the same command can take the DELETE text.
        using (var reader = command.ExecuteReader())
        {
            reader.Read();
            for (var i = 0; i < tables.Length; i++)
                if (reader.GetInt64(i) != 0) holding.Add(tables[i]);
        }
        if (holding.Count == 0) return;
        Execute(command, string.Concat(holding.Select(t => "DELETE FROM " + t + ";")));
    }

    private void Merge(SqliteCommand command, SqliteTransaction transaction)
    {
        // Clamping comes before FillOutgoing, which copies the Log rows with their dates; the
        // other way round, the merge would compare unclamped times.
        ClampLocalTimes(command, _lastSynchronizationLog?.StartedAt ?? BuiltInRowEntries.Time, _newSyncLog.StartedAt);
        FillOutgoing(command);
        var (outgoing, incoming) = (Repository(Outgoing, transaction), Repository(Incoming, transaction));
        var (mergedOutgoing, mergedIncoming) = (Repository(MergedOutgoing, transaction), Repository(MergedIncoming, transaction));
        // The app's own merge gives the new ids as it copies; another merge keeps the ids and they are renewed after it.
        if (_service.LogMerge.GetType() == typeof(LogMerge))
        {
            LogMerge.Merge(command, outgoing, incoming, mergedOutgoing, mergedIncoming, renewIds: true);
            return;
        }
        // The type test above is exact, so a class derived from LogMerge also takes this path and
        // gets its ids renewed afterwards.
        _service.LogMerge.Merge(command, outgoing, incoming, mergedOutgoing, mergedIncoming);
        GiveNewIds(command, MergedIncoming);
        GiveNewIds(command, MergedOutgoing);
    }

    /// <summary>
    /// Pulls the dates of entries newer than the local mark into the span between the last exchange
    /// and the server's present time. With limits 10:00 and 12:00, an entry of 09:50 becomes 10:00,
    /// one of 12:30 becomes 12:00, and 11:00 stays. Entries up to the mark keep their dates.
    /// </summary>
    private void ClampLocalTimes(SqliteCommand command, DateTime minDate, DateTime maxDate)
    {
        var after = LocalMarkOrderNumber(command);
        command.CommandText = "UPDATE Log SET CreationDate = @MinDate WHERE CreationDate < @MinDate AND OrderNumber > @OrderNumber;" +
                              "UPDATE Log SET CreationDate = @MaxDate WHERE CreationDate > @MaxDate AND OrderNumber > @OrderNumber";
        command.Parameters.AddWithValue("@MinDate", minDate);
        command.Parameters.AddWithValue("@MaxDate", maxDate);
        command.Parameters.AddWithValue("@OrderNumber", after);
        command.ExecuteNonQuery();
        command.Parameters.Clear();
    }

    private long LocalMarkOrderNumber(SqliteCommand command)
    {
        command.Parameters.Clear();
        command.CommandText = "SELECT OrderNumber FROM Log WHERE  Id = @FromLogId";
        command.Parameters.AddWithValue("@FromLogId", _lastSynchronizationLocalLogId.ToString("D"));
        var found = command.ExecuteScalar();
        command.Parameters.Clear();
        // Without a matching entry the result is 0, so the clamp covers all rows with a positive
        // OrderNumber.
        return found == null ? 0 : Convert.ToInt64(found, System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Copies the local entries the server has not had: the whole Log on a first run or forced
    /// reset, otherwise those after the local mark. With the mark at OrderNumber 40, copying starts
    /// at the next higher number. SELECT * depends on both tables having the same columns in the
    /// same order.
    /// </summary>
    private void FillOutgoing(SqliteCommand command)
    {
        if (_lastSynchronizationLocalLogId == Guid.Empty || _forceReset)
        {
            Execute(command, "INSERT INTO OutgoingLog SELECT * FROM Log ORDER BY OrderNumber");
            return;
        }
        command.Parameters.Clear();
        command.CommandText = "INSERT INTO OutgoingLog SELECT * FROM Log WHERE OrderNumber > (SELECT OrderNumber FROM Log WHERE Id = @FromLogId) ORDER BY OrderNumber";
        command.Parameters.AddWithValue("@FromLogId", _lastSynchronizationLocalLogId.ToString("D"));
        command.ExecuteNonQuery();
        command.Parameters.Clear();
    }

    private void GiveNewIds(SqliteCommand command, string table)
    {
        // The SQL function must exist on this connection before the UPDATE that calls it is
        // prepared.
        LogFunctions.EnsureRegistered(_connection);
        Execute(command, "UPDATE " + table + " SET Id = " + LogFunctions.NewLogId + "()");
    }

    /// <summary>
    /// The order matters: the scripts must see the applied incoming rows. All three steps share one
    /// transaction, so a failing script also takes back the applied entries.
    /// </summary>
    private void Apply(SqliteCommand command, SqliteTransaction transaction)
    {
        new IncomingLogApplier(_connection, transaction, _serializer, _service.Logger, _service.MaxNumberOfLogsInMemory).Apply(MergedIncoming);
        RunSynchronizationMigrations(command, transaction);
        DeferredActionQueue.QueueIncoming(_service, command, Repository(MergedIncoming, transaction));
    }

    /// <summary>
    /// Runs the marked scripts again and sends on what they logged. If the highest OrderNumber was
    /// 120 and the scripts log three entries, rows 121 to 123 are added to MergedOutgoingLog and go
    /// up with this run's upload.
    /// </summary>
    private void RunSynchronizationMigrations(SqliteCommand command, SqliteTransaction transaction)
    {
        command.Parameters.Clear();
        command.CommandText = "SELECT COALESCE(MAX(OrderNumber), 0) FROM Log";
        // Taken before the scripts run, to tell their entries from older ones. COALESCE turns the
        // NULL of an empty Log into 0, which the cast needs.
        var last = (long)command.ExecuteScalar()!;
        var scripts = _service.DataMigrator.MigrationScripts
            .Where(s => s.MigrationScript.GetType().IsDefined(typeof(RunMigrationScriptOnSynchronizationAttribute), true)).ToList();
        _service.DataMigrator.RunMigrationScripts(scripts, transaction);
        command.Parameters.Clear();
        // OrderNumber is not copied, so the target table numbers these rows itself, after those
        // the merge put there.
        command.CommandText = "INSERT INTO MergedOutgoingLog (Id, Type, CreationDate, EntityType, EntityKey, TableName, Data) " +
                              "SELECT Id, Type, CreationDate, EntityType, EntityKey, TableName, Data FROM Log WHERE OrderNumber > @lastLocalLogOrderNumber ORDER BY OrderNumber";
        command.Parameters.AddWithValue("@lastLocalLogOrderNumber", last);
        command.ExecuteNonQuery();
        command.Parameters.Clear();
    }

    /// <summary>
    /// Commits only when the work returns; an exception disposes the transaction uncommitted, which
    /// rolls it back, and passes on to the caller. Work must use the command and transaction it is
    /// given and must not open another transaction on the connection.
    /// </summary>
    private void InTransaction(Action<SqliteCommand, SqliteTransaction> work)
    {
        using var transaction = _connection.BeginTransaction();
        using var command = _connection.CreateCommand();
        command.Transaction = transaction;
        work(command, transaction);
        transaction.Commit();
    }

    private static void Execute(SqliteCommand command, string sql)
    {
        // The command is shared between steps, so parameters of an earlier statement are dropped
        // first.
        command.Parameters.Clear();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private void EnlargeCache()
    {
        using var command = _connection.CreateCommand();
        command.CommandText = "PRAGMA cache_size";
        var before = Convert.ToInt64(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
        // A positive size counts pages, a negative one kibibytes; either way a cache already as large is kept.
        var pageSize = PageSize(command);
        // A setting of -2000 means 2000 KiB and is enlarged; 20000 pages of 4096 bytes make 80000
        // KiB and are kept.
        if (before > 0 ? before * pageSize / 1024 >= RunCacheKibibytes : -before >= RunCacheKibibytes) return;
        command.CommandText = "PRAGMA cache_size = -" + RunCacheKibibytes.ToString(System.Globalization.CultureInfo.InvariantCulture);
        command.ExecuteNonQuery();
        _cacheSizeBefore = before;
    }

    private static long PageSize(SqliteCommand command)
    {
        command.CommandText = "PRAGMA page_size";
        return Convert.ToInt64(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }

    private void RestoreCache()
    {
        if (_cacheSizeBefore is not { } before) return;
        // Cleared first, so the old size is given back at most once.
        _cacheSizeBefore = null;
        try
        {
            if (_connection.State != System.Data.ConnectionState.Open) return;
            using var command = _connection.CreateCommand();
            command.CommandText = "PRAGMA cache_size = " + before.ToString(System.Globalization.CultureInfo.InvariantCulture);
            command.ExecuteNonQuery();
        }
        catch (SqliteException e)
        {
            // Only logged, so that the run can still end and its callback be called.
            _service.Logger?.LogWarning(e, "The page cache of the synchronisation was not given back");
        }
    }

    private LogRepository Repository(string table, SqliteTransaction? transaction) => new(_connection, transaction, _serializer, table);

    /// <summary>Arms the time limit for the next callback; the returned ticket tells its answer from a late or second one.</summary>
    internal int Await(Action onTimeout)
    {
        var ticket = ++_ticket;
        _pendingTimeout = _service.CallbackTimer.Start(_service.CallbackTimeout, () =>
        {
            // Does nothing once the answer has arrived, a newer wait has begun or the run has
            // ended.
            if (ticket != _ticket || _ended) return;
            // Raised before onTimeout, so an answer that comes after the time-out is ignored.
            _ticket++;
            _service.Logger?.LogWarning("A synchronisation callback did not arrive in time");
            onTimeout();
        });
        return ticket;
    }

    /// <summary>True once for the awaited callback; a late, stale or repeated one is ignored.</summary>
    internal bool Arrived(int ticket)
    {
        if (ticket != _ticket || _ended)
        {
            _service.Logger?.LogWarning("Ignored a synchronisation callback that came late or twice");
            return false;
        }
        // Uses up the ticket before the handler runs. With ticket 1 awaited, the first answer
        // moves the counter to 2, and a second answer with ticket 1 is refused.
        _ticket++;
        _pendingTimeout?.Dispose();
        _pendingTimeout = null;
        return true;
    }

    /// <summary>
    /// Ends the run as failed; a second ending has no effect. The flag is set first, so calls back
    /// into the run during the clean-up find it ended.
    /// </summary>
    internal void Fail(SynchronizationStep step, object? payload)
    {
        if (_ended) return;
        _ended = true;
        _pendingTimeout?.Dispose();
        RestoreCache();
        // Comes before the callback, so the service has let go of the run even if the callback
        // throws; such an exception is logged, not passed on.
        _service.EndRun(this);
        try
        {
            _onFail(step, payload);
        }
        catch (Exception e)
        {
            _service.Logger?.LogError(e, "The synchronisation's failure callback failed");
        }
    }

    /// <summary>
    /// Ends the run like Fail, but with the result given, which may be WithErrors.
    /// </summary>
    internal void Complete(SynchronizationCompletedResults result)
    {
        if (_ended) return;
        _ended = true;
        _pendingTimeout?.Dispose();
        RestoreCache();
        _service.EndRun(this);
        try
        {
            _onCompleted?.Invoke(result);
        }
        catch (Exception e)
        {
            _service.Logger?.LogError(e, "The synchronisation's completion callback failed");
        }
        // Reached even when the completion callback is null or has thrown.
        _service.FinishSuccessfully(result);
    }
}
