/*
 * Answers log requests from a local SQLite table and turns file transfers into copies and
 * deletions between the app's data folder and WorkingFolder. A caller names the last server entry
 * it knows: GetLogs fills the caller's repository with what follows it, and UploadLogs appends the
 * caller's entries if that id is empty or still the newest. ProcessIncomingLogs and
 * ProcessOutgoingLogs reduce log entries to file actions in the form Execute takes. Database work
 * runs at once on the calling thread, while callbacks and file work go through the schedule
 * delegate. The log calls share one connection, open from construction until Dispose.
 */
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;
using Quarn;
using SqliteExtensions.Logging;
using SqliteExtensions.SimpleOrm;
using SqliteExtensions.Synchronization;
using Tavro.DataAccess.AsyncActionProviders;
using Tavro.Models.Queryable;

namespace Tavro.DataAccess;

/// <summary>
/// Plays the server's part of the log exchange on the device itself: the server's change log in "Sync/config.db" beside
/// the data folder and the server's copies of the user's files in "Sync". Every answer comes a second later on the main
/// thread, as a network answer would. Nothing in the app creates it; it serves trying the synchronisation without a backend.
/// </summary>
public sealed class TestServerConnector : IServerConnector, IDisposable
{
    public const string FolderName = "Sync";
    public const string DatabaseName = "config.db";
    internal const int AnswerDelayMilliseconds = 1000;

    private readonly ITavroApplication _application;
    private readonly ILogger? _logger;
    private readonly Action<Action, int> _schedule;
    private readonly SqliteConnection _connection;
    private readonly LogRepository _serverLog;

    /// <param name="schedule">Runs an action on the main thread after a delay in milliseconds; the task queue's when not given.</param>
    public TestServerConnector(ITavroApplication application, IJsonSerializer jsonSerializer, ILogger? logger = null, Action<Action, int>? schedule = null)
    {
        _application = application ?? throw new ArgumentNullException(nameof(application));
        ArgumentNullException.ThrowIfNull(jsonSerializer);
        _logger = logger;
        _schedule = schedule ?? MainThreadTaskScheduler.ScheduleTask;
        // The trailing separator has to go first: GetDirectoryName of "/data/app/" is "/data/app",
        // which would put the folder inside the data folder, while "/data/app" gives "/data" and
        // so "/data/Sync".
        WorkingFolder = Path.Combine(Path.GetDirectoryName(Path.TrimEndingDirectorySeparator(Path.GetFullPath(application.AppDataFolder)))!, FolderName);
        Directory.CreateDirectory(WorkingFolder);
        var database = Path.Combine(WorkingFolder, DatabaseName);
        // Checked before Open, because opening creates a missing database file; checked
        // afterwards, a new database would look like an old one and never get its table.
        var isNew = !File.Exists(database);
        // Without pooling, disposing the connection really closes it and releases the database
        // file.
        _connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = database, Pooling = false }.ToString());
        _connection.Open();
        if (isNew)
        {
            using var command = _connection.CreateCommand();
            new LogTableCreation().Migrate(command);
        }
        _serverLog = new LogRepository(_connection, null, jsonSerializer, "Log");
    }

    public string WorkingFolder { get; }

    public void GetLogs(Guid lastServerLogId, LogRepository incomingLogRepository, Action<GetLogsResponse> onSuccess, Action<GetLogsError, string> onError)
    {
        ArgumentNullException.ThrowIfNull(incomingLogRepository);
        List<QueryableLog> rows;
        // An empty id means that the caller knows no server entry yet, so it gets the whole log.
        if (lastServerLogId == Guid.Empty)
            rows = _serverLog.QueryQueryableLog("SELECT * FROM {0} ORDER BY OrderNumber");
        else
        {
            var known = _serverLog.QueryQueryableLog("SELECT * FROM {0} WHERE Id = @Id", new { Id = lastServerLogId.ToString("D") });
            // An unknown id is answered with an error, and the caller's repository stays
            // untouched.
            if (known.Count == 0)
            {
                _schedule(() => onError(GetLogsError.LogIdDoesNotEsist, ""), AnswerDelayMilliseconds);
                return;
            }
            // Only entries after the known one are sent: with order numbers 1, 2 and 3 and the
            // caller at 2, the result is entry 3. A caller at the newest entry gets an empty list
            // and still a success. If several rows share the id, there is no single starting point
            // and nothing is sent.
            rows = known.Count == 1
                ? _serverLog.QueryQueryableLog("SELECT * FROM {0} WHERE OrderNumber > @OrderNumber ORDER BY OrderNumber", new { known[0].OrderNumber })
                : [];
        }
        // The rows are stored before the answer is scheduled, so they are already in the
        // repository when onSuccess runs; the response itself carries only the time.
        incomingLogRepository.AddRange(rows);
        _schedule(() => onSuccess(new GetLogsResponse { ServerTime = DateTime.UtcNow }), AnswerDelayMilliseconds);
    }

    public void UploadLogs(Guid lastServerLogId, LogRepository outgoingLogRepository, Action onSuccess, Action<UploadLogsError, string> onError)
    {
        ArgumentNullException.ThrowIfNull(outgoingLogRepository);
        var newest = _serverLog.QueryQueryableLog("SELECT * FROM {0} ORDER BY OrderNumber DESC LIMIT 1").FirstOrDefault();
        // An empty server log counts as having the empty id as its last entry.
        var last = newest == null ? Guid.Empty : Guid.Parse(newest.Id!);
        // The caller must have seen the newest entry before it may append. If the newest is C,
        // then C is accepted and an older B is refused, because the caller lacks what came after
        // B. The empty id skips this check, even when the log has entries. Nothing is stored on
        // refusal.
        if (lastServerLogId != Guid.Empty && lastServerLogId != last)
        {
            _schedule(() => onError(UploadLogsError.LogIdNotMatchingTheLastLogId, ""), AnswerDelayMilliseconds);
            return;
        }
        // The entries keep their ids, so the device that sent them knows them again when they come back.
        _serverLog.AddRange(outgoingLogRepository.QueryQueryableLog("SELECT * FROM {0} ORDER BY OrderNumber"));
        _schedule(onSuccess, AnswerDelayMilliseconds);
    }

    public void HasChangesOnServer(Guid lastServerLogId, Action<bool> onAnswer) => throw new NotImplementedException();

    /// <summary>Carries out one file transfer between the file store and the working folder; missing files are logged, never reported.</summary>
    public void Execute(FileContenActionParameter parameters, Action<AsyncActionResult, object?> onFinish)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        ArgumentNullException.ThrowIfNull(onFinish);
        // The paths and files are looked at when the delayed action runs, not when Execute is
        // called, so the parameters must stay unchanged until then.
        _schedule(() =>
        {
            var local = SyncedFilePaths.LocalFile(_application.AppDataFolder, parameters.FileContentId, parameters.FileName);
            // The server copy is named by the content id alone. Parsing and formatting the id
            // gives different spellings of one GUID, such as upper case or braces, the same file
            // name; an id that is not a GUID yields no path.
            var server = Guid.TryParse(parameters.FileContentId, out var id) ? Path.Combine(WorkingFolder, id.ToString("D")) : null;
            if (local == null || server == null)
            {
                _logger?.LogWarning(SyncedFilePaths.NotAllowed(parameters.FileContentId, parameters.FileName));
                // A skipped transfer finishes like a completed one; only the warning in the log
                // tells them apart.
                onFinish(AsyncActionResult.Succesfull, null);
                return;
            }
            // An action type outside these four touches no file and still reaches the onFinish
            // below.
            switch (parameters.ActionType)
            {
                case FileContentDownloadProvider.Upload:
                    Copy(local, server);
                    break;
                case FileContentDownloadProvider.Download:
                    Copy(server, local);
                    break;
                case FileContentDownloadProvider.DeleteOnServer:
                    Delete(server);
                    break;
                case FileContentDownloadProvider.DeleteLocal:
                    Delete(local);
                    break;
            }
            onFinish(AsyncActionResult.Succesfull, null);
        }, AnswerDelayMilliseconds);
    }

    public List<FileContenActionParameter> ProcessIncomingLogs(IEnumerable<Log> logs) => Collect(logs, incoming: true);

    public List<FileContenActionParameter> ProcessOutgoingLogs(IEnumerable<Log> logs) => Collect(logs, incoming: false);

    /// <summary>
    /// Answers already scheduled can still run after this, since the actions scheduled here do not
    /// use the connection.
    /// </summary>
    public void Dispose() => _connection.Dispose();

    /// <summary>
    /// Both directions share this selection, and the flag passes the direction on to the provider.
    /// ToList runs it at once, so the logs are not enumerated again when the caller walks the
    /// result.
    /// </summary>
    private static List<FileContenActionParameter> Collect(IEnumerable<Log> logs, bool incoming) =>
        FileContentDownloadProvider.LastActionPerFile(logs, incoming).ToList();

    private void Copy(string from, string to)
    {
        if (!File.Exists(from))
        {
            _logger?.LogWarning("File at path " + from + " does not exist");
            return;
        }
        // File.Copy does not create folders, so the target's folder is made first; this does
        // nothing if it exists. An existing target is then replaced, which makes repeating a
        // transfer possible.
        Directory.CreateDirectory(Path.GetDirectoryName(to)!);
        File.Copy(from, to, overwrite: true);
    }

    private void Delete(string path)
    {
        // File.Delete would pass over a missing file in silence; the check is what produces the
        // warning.
        if (!File.Exists(path))
        {
            _logger?.LogWarning("File at path " + path + " does not exist");
            return;
        }
        File.Delete(path);
    }
}
