using System.Globalization;
using Microsoft.Extensions.Logging;
using SqliteExtensions.Logging;
using SqliteExtensions.Synchronization;
using Tavro.Http;
using Tavro.Models.Queryable;

namespace Tavro.DataAccess.AsyncActionProviders;

/// <summary>Uploads, downloads and deletes the user's files of the synchronised file store on the server's user-file store.</summary>
public partial class FileContentDownloadProvider : IAsyncActionProvider<FileContenActionParameter>
{
    internal const int Upload = 1;
    internal const int Download = 2;
    internal const int DeleteOnServer = 3;
    internal const int DeleteLocal = 4;
    internal const string StoreDrillPrefix = "scene-uid:";
    private const string NoAnswerOnDelete = "Internal error occured.";

    private readonly SynchronizationService _synchronizationService;
    private readonly IUSerSettings _userSettings;
    private readonly ITavroApplication _application;
    private readonly IAuthorizationService _authorizationService;
    private readonly ILogger? _logger;

    public FileContentDownloadProvider(SynchronizationService synchronizationService, IUSerSettings userSettings, ITavroApplication application,
        IAuthorizationService authorizationService, ILogger? logger = null)
    {
        _synchronizationService = synchronizationService ?? throw new ArgumentNullException(nameof(synchronizationService));
        _userSettings = userSettings ?? throw new ArgumentNullException(nameof(userSettings));
        _application = application ?? throw new ArgumentNullException(nameof(application));
        _authorizationService = authorizationService ?? throw new ArgumentNullException(nameof(authorizationService));
        _logger = logger;
    }

    public void Execute(FileContenActionParameter parameters, Action<AsyncActionResult, object?> onFinish)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        ArgumentNullException.ThrowIfNull(onFinish);
        BackendRequest? request;
        try
        {
            var local = SyncedFilePaths.LocalFile(_application.AppDataFolder, parameters.FileContentId, parameters.FileName)
                        ?? throw new InvalidDataException(SyncedFilePaths.NotAllowed(parameters.FileContentId, parameters.FileName));
            request = parameters.ActionType switch
            {
                Upload => UploadRequest(parameters, local, onFinish),
                Download => DownloadRequest(parameters, local, onFinish),
                DeleteOnServer => DeleteRequest(parameters, onFinish),
                DeleteLocal => DeleteLocalFile(local),
                _ => throw new InvalidDataException("Unknown file action " + parameters.ActionType.ToString(CultureInfo.InvariantCulture)),
            };
        }
        catch (Exception e)
        {
            // The engine waits for every action's report, so a local failure still ends it once.
            _logger?.LogError(e, "The file action on " + parameters.FileContentId + " failed");
            onFinish(AsyncActionResult.Error, e is FileNotFoundException ? e.Message : e);
            return;
        }
        if (request == null)
        {
            onFinish(AsyncActionResult.Succesfull, null);
            return;
        }
        _authorizationService.AuthorizeAndSendRequest(request, result =>
        {
            request.UploadStream?.Dispose();
            onFinish(AsyncActionResult.Error, result.Message);
        });
    }

    public List<FileContenActionParameter> ProcessIncomingLogs(LogRepository incomingLogRepository) => Collect(incomingLogRepository, incoming: true);

    public List<FileContenActionParameter> ProcessOutgoingLogs(LogRepository outgoingLogRepository) => Collect(outgoingLogRepository, incoming: false);

    /// <summary>One action per file, from its last entry; files of store drills are the store download's business.</summary>
    private List<FileContenActionParameter> Collect(LogRepository logRepository, bool incoming)
    {
        var entries = logRepository.QueryLog("SELECT * FROM {0} WHERE TableName = @TableName ORDER BY OrderNumber", new { TableName = "FileContent" })
            .Where(e => e.Data is FileContent row && (row.additional_info == null || !row.additional_info.StartsWith(StoreDrillPrefix, StringComparison.Ordinal)));
        var actions = new List<FileContenActionParameter>();
        foreach (var action in LastActionPerFile(entries, incoming))
        {
            // A row that names no file of the store would fail on every synchronisation; it gives no action at all.
            if (SyncedFilePaths.LocalFile(_application.AppDataFolder, action.FileContentId, action.FileName) == null)
                _logger?.LogWarning(SyncedFilePaths.NotAllowed(action.FileContentId, action.FileName));
            else
                actions.Add(action);
        }
        return actions;
    }

    /// <summary>
    /// The transfer each file's last entry calls for, files in the order of their first entry: incoming writes download
    /// and incoming deletions delete here; outgoing writes upload and outgoing deletions delete on the server.
    /// </summary>
    internal static IEnumerable<FileContenActionParameter> LastActionPerFile(IEnumerable<Log> entries, bool incoming) =>
        entries.Where(e => e.Data is FileContent)
            .GroupBy(e => e.EntityKey)
            .Select(g => g.Last())
            .Select(e =>
            {
                var row = (FileContent)e.Data!;
                var delete = e.Type == LogType.Delete;
                return new FileContenActionParameter
                {
                    FileContentId = row.id ?? "",
                    ActionType = incoming ? (delete ? DeleteLocal : Download) : (delete ? DeleteOnServer : Upload),
                    FileName = row.name ?? "",
                };
            });

    private Uri RemoteFile(FileContenActionParameter parameters) =>
        new(_application.ServerURL + "/app/sync/user-files/" + _userSettings.UserId.ToString(CultureInfo.InvariantCulture) + "-" + parameters.FileContentId);

    private BackendRequest? UploadRequest(FileContenActionParameter parameters, string local, Action<AsyncActionResult, object?> onFinish)
    {
        // An empty body would replace the server's copy with nothing, and a retry could never succeed: the missing
        // file is logged and its action counts as done, so the run can finish.
        if (!File.Exists(local))
        {
            _logger?.LogWarning("The file " + parameters.FileContentId + " to upload does not exist at " + local + "; its upload was dropped.");
            return null;
        }
        var request = HTTPUtilities.CreateUploadFileRequestFromUrl(RemoteFile(parameters), local,
            () => onFinish(AsyncActionResult.Succesfull, null), (_, message) => onFinish(AsyncActionResult.Error, message), null);
        request.Method = HttpMethod.Put;
        return request;
    }

    private BackendRequest? DownloadRequest(FileContenActionParameter parameters, string local, Action<AsyncActionResult, object?> onFinish)
    {
        // A row deleted since the action was queued has nothing left to fetch.
        if (_synchronizationService.Query<FileContent>("SELECT * FROM FileContent WHERE id = @id", new { id = parameters.FileContentId }).Count == 0)
            return null;
        Directory.CreateDirectory(Path.GetDirectoryName(local)!);
        var request = HTTPUtilities.CreateDownloadFileRequestFromUrl(RemoteFile(parameters), local,
            _ => onFinish(AsyncActionResult.Succesfull, null), (status, message) =>
            {
                // The server has no such file yet (the device that made it has not uploaded it): the download waits
                // for a later synchronisation, and meanwhile the drill shows its missing-file warning.
                if (status == 404)
                {
                    _logger?.LogWarning("The server has no file " + parameters.FileContentId + " yet; its download waits for a later synchronisation.");
                    onFinish(AsyncActionResult.Postponed, message);
                }
                else
                    onFinish(AsyncActionResult.Error, message);
            }, null);
        request.Method = HttpMethod.Get;
        return request;
    }

    private BackendRequest DeleteRequest(FileContenActionParameter parameters, Action<AsyncActionResult, object?> onFinish) =>
        new(RemoteFile(parameters), (_, response) =>
        {
            if (response == null)
                onFinish(AsyncActionResult.Error, NoAnswerOnDelete);
            else if (response.IsSuccess)
                onFinish(AsyncActionResult.Succesfull, null);
            else
                onFinish(AsyncActionResult.Error, response.Message);
        })
        { Method = HttpMethod.Delete };

    private static BackendRequest? DeleteLocalFile(string local)
    {
        if (File.Exists(local))
            File.Delete(local);
        return null;
    }
}
