/*
 * Answers both log exchanges through onError before the call returns, without reading the log mark
 * or touching the repository.
 */
namespace SqliteExtensions.Synchronization;

/// <summary>Stands in until the backend client registers its connector: every exchange fails at once.</summary>
internal sealed class UnavailableServerConnector : IServerConnector
{
    private const string Message = "No server connection is set up.";

    public void GetLogs(Guid lastServerLogId, LogRepository incomingLogRepository, Action<GetLogsResponse> onSuccess, Action<GetLogsError, string> onError) =>
        onError(GetLogsError.UnknownError, Message);

    public void UploadLogs(Guid lastServerLogId, LogRepository outgoingLogRepository, Action onSuccess, Action<UploadLogsError, string> onError) =>
        onError(UploadLogsError.UnknownError, Message);

    /// <summary>
    /// Never calls onAnswer, so a check made by SynchronizationService.CheckForServerChanges raises
    /// no NewChanges and leaves its record of server changes as it was.
    /// </summary>
    public void HasChangesOnServer(Guid lastServerLogId, Action<bool> onAnswer)
    {
    }
}
