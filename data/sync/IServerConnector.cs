namespace SqliteExtensions.Synchronization;

/// <summary>
/// The server side of the log exchange. Every callback is called at most once, later, on the main thread.
/// The repositories handed in have no transaction of their own.
/// </summary>
public interface IServerConnector
{
    /// <summary>
    /// Appends the server's entries after <paramref name="lastServerLogId"/> (all of them for the empty GUID) to the
    /// repository's table in the server's order, through one add command, keeping their ids; then <paramref name="onSuccess"/>.
    /// </summary>
    void GetLogs(Guid lastServerLogId, LogRepository incomingLogRepository, Action<GetLogsResponse> onSuccess, Action<GetLogsError, string> onError);

    /// <summary>Sends every entry of the repository's table in rising order number, to follow <paramref name="lastServerLogId"/>.</summary>
    void UploadLogs(Guid lastServerLogId, LogRepository outgoingLogRepository, Action onSuccess, Action<UploadLogsError, string> onError);

    /// <summary>Calls back only when the answer arrives; failures are silent.</summary>
    void HasChangesOnServer(Guid lastServerLogId, Action<bool> onAnswer);
}
