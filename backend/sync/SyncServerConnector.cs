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
        void Close()
        {
            file.Dispose();
            Delete(path);
        }

        var request = new BackendRequest(Url("/app/sync/logs/1/findAll", lastServerLogId), (req, response) =>
        {
            try
            {
                if (req.State != RequestState.Finished || response == null)
                {
                    onError(GetLogsError.UnknownError, BackendFailure.NoInternetConnection);
                    return;
                }
                file.Position = 0;
                if (!response.IsSuccess)
                {
                    // The server explains a refusal of findAll in the body, not in the status line; only its start is kept.
                    var start = new char[BackendResponse.MaxMessageLength];
                    var body = new string(start, 0, new StreamReader(file, new System.Text.UTF8Encoding(false)).ReadBlock(start));
                    onError(parseGetLogsError(response.StatusCode, body), body);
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
                    onError(GetLogsError.UnknownError, e.Message);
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
                if (response.IsSuccess || file.Length < RefusalBytes)
                    file.Write(buffer, 0, count);
            },
        };
        _authorizationService.AuthorizeAndSendRequest(request, result =>
        {
            Close();
            onError(GetLogsError.UnknownError, result.Message);
        });
    }

    public void UploadLogs(Guid lastServerLogId, LogRepository outgoingLogRepository, Action onSuccess, Action<UploadLogsError, string> onError)
    {
        ArgumentNullException.ThrowIfNull(outgoingLogRepository);
        RequireUser();
        var path = TemporaryFile();
        try
        {
            using var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write);
            LogExchangeFiles.WriteLogs(file, outgoingLogRepository);
        }
        catch (Exception e) when (e is IOException or JsonException or Microsoft.Data.Sqlite.SqliteException or UnauthorizedAccessException)
        {
            _logger?.LogError(e, "The outgoing change log could not be written");
            Delete(path);
            onError(UploadLogsError.UnknownError, e.Message);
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
                onError(UploadLogsError.UnknownError, BackendFailure.NoInternetConnection);
            else if (response.IsSuccess)
                onSuccess();
            else
            {
                // The server explains a refused upload in the reason text of the status line.
                _logger?.LogWarning("The change log upload was refused: " + response.Message);
                onError(parseUploadLogsError(response.StatusCode, response.Message), response.Message);
            }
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
            onError(UploadLogsError.UnknownError, result.Message);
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
        status == 404 && NamesUnknownEntry(message) ? GetLogsError.LogIdDoesNotEsist : GetLogsError.UnknownError;

    internal static UploadLogsError parseUploadLogsError(int status, string message)
    {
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
