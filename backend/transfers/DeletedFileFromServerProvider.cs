/*
 * Turns incoming log entries of type 2 for the FileContent table into parameters, one per row, and
 * later deletes the local file each parameter names. ProcessIncomingLogs only builds the list; the
 * disk is touched in Execute, which reports its outcome through a callback.
 */
using Microsoft.Extensions.Logging;
using SqliteExtensions.Synchronization;
using Tavro.Models.Queryable;

namespace Tavro.DataAccess.AsyncActionProviders;

/// <summary>Deletes the local file of every file-store row that the server reports deleted, store drills' files included.</summary>
public class DeletedFileFromServerProvider : IAsyncActionProvider<DeletedFileFromServerParameter>
{
    private readonly ITavroApplication _application;
    private readonly ILogger? _logger;

    public DeletedFileFromServerProvider(ITavroApplication application, ILogger? logger = null)
    {
        _application = application ?? throw new ArgumentNullException(nameof(application));
        _logger = logger;
    }

    public void Execute(DeletedFileFromServerParameter parameters, Action<AsyncActionResult, object?> onFinish)
    {
        ArgumentNullException.ThrowIfNull(onFinish);
        Exception? failure = null;
        try
        {
            // A null path becomes an exception here, so the catch below reports it as an Error
            // result like a failed delete.
            var local = SyncedFilePaths.LocalFile(_application.AppDataFolder, parameters.FileContentId, parameters.FileContentName)
                        ?? throw new InvalidDataException(SyncedFilePaths.NotAllowed(parameters.FileContentId, parameters.FileContentName));
            // A file already gone counts as success, so running the same parameter twice does no
            // harm.
            if (File.Exists(local))
                File.Delete(local);
        }
        catch (Exception e)
        {
            _logger?.LogError(e, e.ToString());
            failure = e;
        }
        // Called outside the try, so an exception thrown by the callback is not caught here and
        // cannot trigger a second call.
        onFinish(failure == null ? AsyncActionResult.Succesfull : AsyncActionResult.Error, failure);
    }

    /// <summary>
    /// OfType drops entries whose Data is null or another type.
    /// </summary>
    public List<DeletedFileFromServerParameter> ProcessIncomingLogs(LogRepository incomingLogRepository) =>
        incomingLogRepository.QueryLog("SELECT * FROM {0} WHERE TableName = @TableName AND Type = 2 ORDER BY OrderNumber", new { TableName = "FileContent" })
            .Select(e => e.Data)
            .OfType<FileContent>()
            .Select(row => new DeletedFileFromServerParameter { FileContentId = row.id ?? "", FileContentName = row.name ?? "" })
            .ToList();

    public List<DeletedFileFromServerParameter> ProcessOutgoingLogs(LogRepository outgoingLogRepository) => [];
}
