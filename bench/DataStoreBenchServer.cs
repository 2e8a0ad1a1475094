/*
 * Plays the server in a synchronisation, calling back before each request returns, so a run
 * against it needs no waiting and the error callbacks stay unused.
 */
using SqliteExtensions.Synchronization;

namespace Tavro.Bench;

/// <summary>An in-memory server that answers at once: a fixed list of entries to fetch, and uploads accepted.</summary>
internal sealed class DataStoreBenchServer(List<QueryableLog> entries) : IServerConnector, ICallbackTimer
{
    public void GetLogs(Guid lastServerLogId, LogRepository incomingLogRepository, Action<GetLogsResponse> onSuccess, Action<GetLogsError, string> onError)
    {
        using (var add = incomingLogRepository.CreateAddLogCommand())
        {
            // Each entry goes in as a fresh object, so nothing done to it on the way can change
            // the list shared with the benchmark.
            foreach (var e in entries)
                add.Execute(new QueryableLog { Id = e.Id, Type = e.Type, CreationDate = e.CreationDate, EntityType = e.EntityType, EntityKey = e.EntityKey, TableName = e.TableName, Data = e.Data });
            // The commit comes before onSuccess, so the entries are stored when the caller goes
            // on.
            add.Commit();
        }
        onSuccess(new GetLogsResponse { ServerTime = DateTime.UtcNow });
    }

    public void UploadLogs(Guid lastServerLogId, LogRepository outgoingLogRepository, Action onSuccess, Action<UploadLogsError, string> onError) => onSuccess();

    public void HasChangesOnServer(Guid lastServerLogId, Action<bool> onAnswer) => onAnswer(false);

    public IDisposable Start(TimeSpan timeout, Action onTimeout) => new DataStoreBenchTimeout();
}
