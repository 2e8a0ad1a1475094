using Tavro.Models;

namespace Tavro.DataAccess;

/// <summary>The import of an exchange archive file straight into the library, without a received file.</summary>
public partial class ShareService
{
    private const int SharedPackageOwnerId = 5130;

    /// <summary>
    /// Adds every drill of the archive at <paramref name="packageFolderPath"/> (each drill of a plan, or the one drill)
    /// as a new imported drill with its files; an archive that cannot be read throws "Archive is not in a valid format.",
    /// one that lacks a file it names or holds a drill file that is none throws and adds nothing, and so does a write
    /// the store refuses. A failed import leaves none of its unpacked files in the temporary folder.
    /// </summary>
    public void ImportScenesFromSharedPackage(string packageFolderPath)
    {
        ArgumentNullException.ThrowIfNull(packageFolderPath);
        var folder = Path.Combine(_application.TemporaryFolderPath, Guid.NewGuid().ToString("D"));
        Directory.CreateDirectory(folder);
        try
        {
            ImportScenes(packageFolderPath, folder);
        }
        catch
        {
            // The unpacked files of an import that failed are of no use; they do not wait for the next start.
            DeleteTemporary(folder);
            throw;
        }
    }

    private void ImportScenes(string packageFolderPath, string folder)
    {
        var archive = new HockeyArchive(packageFolderPath, folder, _logger);
        if (!archive.IsValid)
            throw new InvalidDataException("Archive is not in a valid format.", archive.Exception);

        var scenes = archive.Package?.ScenesInPackage.Cast<Scene>().ToList() ?? [];
        if (archive.Scene is { } single)
            scenes.Add(single);
        // Checked first: an archive that lacks a file it names, or whose drill file is none, adds none of its drills.
        foreach (var scene in scenes)
            CheckSceneFiles(archive, scene);
        archive.ReadDrillFiles(_serializer);
        // One transaction for every drill and its files: a failure midway leaves the library and its change log as they were.
        _synchronizationService.ExecuteInTransactionIfAlreadyExists(_ =>
        {
            foreach (var scene in scenes)
            {
                // A server uid of 0 makes the library give the drill a GUID of its own.
                scene.Uid = 0;
                scene.Flags = SceneFlags.Imported;
                scene.OwnerId = SharedPackageOwnerId;
                AddSceneWithFiles(archive, scene);
            }
        });
    }
}
