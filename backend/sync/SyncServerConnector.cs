using Microsoft.Extensions.Logging;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using SqliteExtensions.Synchronization;
using Tavro.Http;

namespace Tavro.DataAccess;

/// <summary>
/// The server side of the synchronisation: findAll, update and check of the user's change log. Both directions
/// go through temporary files, so a log of any size never sits whole in memory.
/// </summary>
public class SyncServerConnector : IServerConnector
{
    private static readonly TimeSpan LongTransfer = TimeSpan.FromMinutes(10);
    private const long RefusalBytes = 64 * 1024;
    private const int TooLarge = 413;

    private readonly IAuthorizationService _authorizationService;
    private readonly IUSerSettings _userSettings;
    private readonly ITavroApplication _application;
    private readonly ILogger? _logger;
    private readonly string _serverUrl;

    public SyncServerConnector(IAuthorizationService authorizationService, IUSerSettings userSettings, ITavroApplication application, ILogger? logger = null)
    {
        _authorizationService = authorizationService ?? throw new ArgumentNullException(nameof(authorizationService));
        _userSettings = userSettings ?? throw new ArgumentNullException(nameof(userSettings));
        _application = application ?? throw new ArgumentNullException(nameof(application));
        _logger = logger;
        _serverUrl = application.ServerURL;
    }

    public void GetLogs(Guid lastServerLogId, LogRepository incomingLogRepository, Action<GetLogsResponse> onSuccess, Action<GetLogsError, string> onError)
    {
        ArgumentNullException.ThrowIfNull(incomingLogRepository);
        RequireUser();
        var path = TemporaryFile();
        var file = new FileStream(path, FileMode.CreateNew, FileAccess.ReadWrite);
        Exception? written = null;
        void Close()
        {
            file.Dispose();
            Delete(path);
        }

        var request = new BackendRequest(Url("/app/sync/logs/1/findAll", lastServerLogId), (req, response) =>
        {
            try
            {
                if (written != null)
                {
                    onError(SyncFailures.IsStorageFull(written) ? GetLogsError.DeviceStorageFull : GetLogsError.UnknownError, written.Message);
                    return;
                }
                if (req.State != RequestState.Finished || response == null)
                {
                    onError(GetLogsError.NoConnection, BackendFailure.NoInternetConnection);
                    return;
                }
                file.Position = 0;
                if (!response.IsSuccess)
                {
                    // The server explains a refusal of findAll in the body, not in the status line; only its start is kept.
                    var start = new char[BackendResponse.MaxMessageLength];
                    var body = new string(start, 0, new StreamReader(file, new System.Text.UTF8Encoding(false)).ReadBlock(start));
                    // A refusal without a body (a token the server no longer knows) still says what it was.
                    var message = !string.IsNullOrWhiteSpace(body) ? body
                        : response.Message.Length > 0 ? response.Message
                        : "HTTP " + response.StatusCode.ToString(System.Globalization.CultureInfo.InvariantCulture);
                    onError(parseGetLogsError(response.StatusCode, body), message);
                    return;
                }
                FindAllResponse answer;
                try
                {
                    answer = LogExchangeFiles.ReadFindAllAnswer(file, incomingLogRepository);
                }
                catch (Exception e)
                {
                    // Whatever a damaged answer breaks, the engine must hear of it rather than wait.
                    onError(SyncFailures.IsStorageFull(e) ? GetLogsError.DeviceStorageFull : GetLogsError.UnknownError, e.Message);
                    return;
                }
                onSuccess(new GetLogsResponse { ServerTime = answer.UtcTime });
            }
            finally
            {
                Close();
            }
        })
        {
            StreamFragmentSize = HTTPUtilities.FragmentSize,
            Timeout = LongTransfer,
            // A refusal's body is read for its first words only; it is not written out whatever its size.
            OnStreamingData = (_, response, buffer, count) =>
            {
                // A write that failed (a full disk) ends the answer's file; the completion names the failure.
                if (written != null || !response.IsSuccess && file.Length >= RefusalBytes)
                    return;
                try
                {
                    file.Write(buffer, 0, count);
                }
                catch (IOException e)
                {
                    written = e;
                }
            },
        };
        _authorizationService.AuthorizeAndSendRequest(request, result =>
        {
            Close();
            var (error, message) = SyncFailures.OfAuthorizationForFetch(result);
            onError(error, message);
        });
    }

    /// <summary>
    /// The largest update body the connector sends. A longer log goes up in several updates, each one a whole array
    /// appended after the last entry of the one before, so that no log is too large for the server to take.
    /// </summary>
    public long MaxUploadBatchBytes { get; set; } = 4 * 1024 * 1024;

    public void UploadLogs(Guid lastServerLogId, LogRepository outgoingLogRepository, Action onSuccess, Action<UploadLogsError, string> onError)
    {
        ArgumentNullException.ThrowIfNull(outgoingLogRepository);
        RequireUser();
        UploadBatchAfter(lastServerLogId, 0, MaxUploadBatchBytes, outgoingLogRepository, onSuccess, onError);
    }

    private void UploadBatchAfter(Guid lastServerLogId, long afterOrderNumber, long maxBytes, LogRepository outgoingLogRepository, Action onSuccess,
        Action<UploadLogsError, string> onError)
    {
        var path = TemporaryFile();
        UploadBatch batch;
        try
        {
            using var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write);
            batch = LogExchangeFiles.WriteLogs(file, outgoingLogRepository, afterOrderNumber, maxBytes);
        }
        catch (Exception e) when (e is IOException or JsonException or Microsoft.Data.Sqlite.SqliteException or UnauthorizedAccessException)
        {
            _logger?.LogError(e, "The outgoing change log could not be written");
            Delete(path);
            onError(SyncFailures.IsStorageFull(e) ? UploadLogsError.DeviceStorageFull : UploadLogsError.UnknownError, e.Message);
            return;
        }
        var body = new FileStream(path, FileMode.Open, FileAccess.Read);
        void Close()
        {
            body.Dispose();
            Delete(path);
        }

        var request = new BackendRequest(Url("/app/sync/logs/1/update", lastServerLogId), (_, response) =>
        {
            Close();
            if (response == null)
                onError(UploadLogsError.NoConnection, BackendFailure.NoInternetConnection);
            else if (response.StatusCode == TooLarge && batch.Count > 1)
            {
                // A server that takes less than the bound stored nothing of the refused body: the same entries go
                // again in halves, and the smaller bound holds for the rest of this upload.
                _logger?.LogInformation("The server refused an update of " + batch.Count.ToString(System.Globalization.CultureInfo.InvariantCulture)
                                        + " entries as too large; they go again in smaller updates.");
                UploadBatchAfter(lastServerLogId, afterOrderNumber, Math.Max(1, batch.Bytes / 2), outgoingLogRepository, onSuccess, onError);
            }
            else if (!response.IsSuccess)
            {
                // The server explains a refused upload in the reason text of the status line.
                _logger?.LogWarning("The change log upload was refused: " + response.Message);
                onError(parseUploadLogsError(response.StatusCode, response.Message), response.Message);
            }
            else if (batch.More)
                UploadBatchAfter(Guid.Parse(batch.LastId!), batch.LastOrderNumber, maxBytes, outgoingLogRepository, onSuccess, onError);
            else
                onSuccess();
        })
        {
            Method = HttpMethod.Post,
            UploadStream = body,
            Timeout = LongTransfer,
        };
        request.SetHeader("Content-Type", "application/json");
        _authorizationService.AuthorizeAndSendRequest(request, result =>
        {
            Close();
            var (error, message) = SyncFailures.OfAuthorizationForUpload(result);
            onError(error, message);
        });
    }

    public void HasChangesOnServer(Guid lastServerLogId, Action<bool> onAnswer)
    {
        ArgumentNullException.ThrowIfNull(onAnswer);
        RequireUser();
        var request = new BackendRequest(Url("/app/sync/logs/1/check", lastServerLogId), (_, response) =>
        {
            if (response is not { IsSuccess: true })
                return;
            bool? hasChanges = null;
            try
            {
                if (JsonText.ParseObject(response.DataAsText)["hasChanges"] is { Type: JTokenType.Boolean } answer)
                    hasChanges = (bool)answer;
            }
            catch (Exception e) when (BackendAnswer.IsUnreadable(e))
            {
                _logger?.LogWarning("The change check answered in the wrong format");
            }
            if (hasChanges is { } value)
                onAnswer(value);
        });
        _authorizationService.AuthorizeAndSendRequest(request, _ => { });
    }

    internal static GetLogsError parseGetLogsError(int status, string message) =>
        status == 404 && NamesUnknownEntry(message) ? GetLogsError.LogIdDoesNotEsist
        : status >= 500 ? GetLogsError.ServerError
        : GetLogsError.UnknownError;

    internal static UploadLogsError parseUploadLogsError(int status, string message)
    {
        if (status == 413)
            return UploadLogsError.TooLarge;
        if (status >= 500)
            return UploadLogsError.ServerError;
        if (status != 404)
            return UploadLogsError.UnknownError;
        if (NamesUnknownEntry(message))
            return UploadLogsError.LogIdNotFound;
        return message.Contains("is not last log", StringComparison.Ordinal) ? UploadLogsError.LogIdNotMatchingTheLastLogId : UploadLogsError.UnknownError;
    }

    private static bool NamesUnknownEntry(string message) =>
        message.Contains("Log with id", StringComparison.Ordinal) && message.Contains("does not exists", StringComparison.Ordinal);

    private Uri Url(string path, Guid lastServerLogId) =>
        new(_serverUrl + path + (lastServerLogId == Guid.Empty ? "" : "?syncId=" + lastServerLogId.ToString("D")));

    private string TemporaryFile()
    {
        Directory.CreateDirectory(_application.TemporaryFolderPath);
        return Path.Combine(_application.TemporaryFolderPath, Guid.NewGuid().ToString("D"));
    }

    // The change log holds the user's data; it does not wait in the temporary folder for the next start.
    private void Delete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _logger?.LogWarning("A temporary file of the synchronisation could not be deleted: " + e.Message);
        }
    }

    private void RequireUser()
    {
        if (_userSettings.UserId == 0)
            throw new InvalidOperationException();
    }
}
