using SqliteExtensions.Synchronization;

namespace Tavro.Tests.Data.Sync;

/// <summary>
/// A deferred-action provider that queues one transfer per file row an exchange brought in or sent out, and
/// answers each attempt with the next result of its script (success once the script is used up).
/// </summary>
public sealed class ScriptedFileTransfers : IAsyncActionProvider<FileTransfer>
{
    public Queue<AsyncActionResult?> Script { get; } = new();
    public List<string?> Executed { get; } = [];

    public void Execute(FileTransfer parameters, Action<AsyncActionResult, object?> onFinish)
    {
        Executed.Add(parameters.FileId);
        var result = Script.Count == 0 ? AsyncActionResult.Succesfull : Script.Dequeue();
        if (result != null) onFinish(result.Value, result == AsyncActionResult.Succesfull ? null : "failed " + parameters.FileId);
    }

    public List<FileTransfer> ProcessIncomingLogs(LogRepository incomingLogRepository) => Files(incomingLogRepository);

    public List<FileTransfer> ProcessOutgoingLogs(LogRepository outgoingLogRepository) => Files(outgoingLogRepository);

    private static List<FileTransfer> Files(LogRepository repository) =>
        repository.QueryLog("SELECT * FROM {0} WHERE TableName = 'FileContent' ORDER BY OrderNumber")
            .Select(e => new FileTransfer { FileId = ((Tavro.Models.Queryable.FileContent)e.Data!).id }).ToList();
}
