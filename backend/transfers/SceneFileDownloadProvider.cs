/*
 * Restores the local files of store drills after a synchronisation. ProcessIncomingLogs turns
 * logged file rows into one queued parameter per drill, and Execute later runs such a parameter.
 * Execute first reads the drill's main-file row and preview row, then has ShopService download the
 * archive. When that arrives, PutInPlace unpacks it and MoveIfMissing moves the wanted files below
 * the application's data folder. Each outcome reaches the engine through onFinish, with the
 * failure as its second argument.
 */
using System.Globalization;
using Microsoft.Extensions.Logging;
using SqliteExtensions.Logging;
using SqliteExtensions.Synchronization;
using Tavro.Models.Mappers;
using Tavro.Models.Queryable;

namespace Tavro.DataAccess.AsyncActionProviders;

/// <summary>
/// Files of drills taken from the drill store are not kept in the user's file store on the server: when their rows
/// arrive, the drill's exchange archive is fetched from the store again and its main file and preview are put in place.
/// </summary>
public class SceneFileDownloadProvider : IAsyncActionProvider<SceneFileDownloadParameter>
{
    /// <summary>
    /// Passed to onFinish in place of whatever the shop service gives its failure callback, which
    /// Execute discards.
    /// </summary>
    internal const string DownloadFailed = "Error during the download of the file";
    internal const string ImportFailed = "There was a problem when importing the file.";

    private readonly SynchronizationService _synchronizationService;
    private readonly ITavroApplication _application;
    private readonly ShopService _shopService;
    private readonly ILogger? _logger;

    public SceneFileDownloadProvider(SynchronizationService synchronizationService, ITavroApplication application, ShopService shopService, ILogger? logger = null)
    {
        _synchronizationService = synchronizationService ?? throw new ArgumentNullException(nameof(synchronizationService));
        _application = application ?? throw new ArgumentNullException(nameof(application));
        _shopService = shopService ?? throw new ArgumentNullException(nameof(shopService));
        _logger = logger;
    }

    /// <summary>
    /// Either row may be null, which leaves that file out without failing the action. A failed
    /// lookup is reported as an error before any download starts.
    /// </summary>
    public void Execute(SceneFileDownloadParameter parameters, Action<AsyncActionResult, object?> onFinish)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        ArgumentNullException.ThrowIfNull(onFinish);
        FileContent? file;
        FileContent? preview;
        try
        {
            // The queue holds the numeric uid, while Scene rows are found by id, so the uid is
            // converted before both lookups.
            var id = SceneMapper.UidToId(parameters.SceneUid).ToString("D");
            file = Row("file_id", id);
            preview = Row("preview_id", id);
        }
        catch (Exception e)
        {
            _logger?.LogError(e, e.ToString());
            onFinish(AsyncActionResult.Error, e);
            return;
        }
        // Arguments are evaluated from left to right, so PutInPlace has set failure before it is
        // passed as the second argument.
        _shopService.DownloadScene(parameters.SceneUid,
            archivePath => onFinish(PutInPlace(archivePath, file, preview, out var failure), failure),
            _ => onFinish(AsyncActionResult.Error, DownloadFailed),
            null);
    }

    /// <summary>
    /// Deletions are left out, as they need no archive. Grouping by additional_info makes one
    /// download of a drill's several rows: two rows with "scene-uid:42" give a single parameter
    /// with SceneUid 42. The text after the prefix must be a whole number in the range of long, or
    /// parsing throws.
    /// </summary>
    public List<SceneFileDownloadParameter> ProcessIncomingLogs(LogRepository incomingLogRepository) =>
        incomingLogRepository.QueryLog("SELECT * FROM {0} WHERE TableName = @TableName AND Type IN (0, 1) ORDER BY OrderNumber", new { TableName = "FileContent" })
            .Where(e => e.Type is LogType.Insert or LogType.Update)
            .Select(e => e.Data)
            .OfType<FileContent>()
            .Where(row => row.additional_info != null && row.additional_info.StartsWith(FileContentDownloadProvider.StoreDrillPrefix, StringComparison.Ordinal))
            .GroupBy(row => row.additional_info)
            .Select(g => new SceneFileDownloadParameter
            {
                SceneUid = long.Parse(g.Last().additional_info!.Replace(FileContentDownloadProvider.StoreDrillPrefix, "", StringComparison.Ordinal),
                    NumberStyles.Integer, CultureInfo.InvariantCulture),
            })
            .ToList();

    /// <summary>
    /// Nothing is sent for store drills; FileContentDownloadProvider skips rows with the same
    /// prefix in both directions.
    /// </summary>
    public List<SceneFileDownloadParameter> ProcessOutgoingLogs(LogRepository outgoingLogRepository) => [];

    /// <summary>
    /// A column name cannot be an SQL parameter, so it is joined into the text and must stay a
    /// constant from Execute; the id is passed as a parameter. The result is null when the scene is
    /// missing or its column points to no row.
    /// </summary>
    private FileContent? Row(string column, string sceneId) =>
        _synchronizationService.Query<FileContent>("SELECT * FROM FileContent WHERE id = (SELECT " + column + " FROM Scene WHERE id = @id)", new { id = sceneId })
            .FirstOrDefault();

    /// <summary>Moves the archive's preview and main file to the rows' local files that are missing; existing files are kept.</summary>
    private AsyncActionResult PutInPlace(string archivePath, FileContent? file, FileContent? preview, out object? failure)
    {
        failure = null;
        try
        {
            // A folder of its own, so that the archive's entries cannot meet other files of the temporary folder.
            var workingFolder = Path.Combine(_application.TemporaryFolderPath, Guid.NewGuid().ToString("D"));
            Directory.CreateDirectory(workingFolder);
            var archive = new HockeyArchive(archivePath, workingFolder, _logger);
            if (!archive.IsValid || archive.Scene == null)
            {
                failure = ImportFailed;
                return AsyncActionResult.Error;
            }
            // If the preview fails, the main file is not tried. Running the action again is
            // harmless, because files already in place are skipped.
            MoveIfMissing(preview, archive.GetScenePreviewPath(archive.Scene));
            MoveIfMissing(file, archive.GetSceneFilePath(archive.Scene));
            return AsyncActionResult.Succesfull;
        }
        catch (Exception e)
        {
            _logger?.LogError(e, "The files of the store drill could not be put in place");
            failure = e;
            return AsyncActionResult.Error;
        }
    }

    private void MoveIfMissing(FileContent? row, string? source)
    {
        if (row == null)
            return;
        var local = SyncedFilePaths.LocalFile(_application.AppDataFolder, row.id, row.name)
                    ?? throw new InvalidDataException(SyncedFilePaths.NotAllowed(row.id, row.name));
        // Checked before the source, so an archive that lacks a file is no failure when the local
        // copy exists.
        if (File.Exists(local))
            return;
        if (source == null || !File.Exists(source))
            throw new FileNotFoundException("The archive of the store drill lacks a file", source);
        // File.Move does not create the target's folder.
        Directory.CreateDirectory(Path.GetDirectoryName(local)!);
        File.Move(source, local);
    }
}
