using System.Globalization;
using Microsoft.Extensions.Logging;
using Tavro.Models;

namespace Tavro.DataAccess;

/// <summary>The receiving side: a received file downloaded and imported into the library or the received plans.</summary>
public partial class ShareService
{
    public void DownloadAndImportRecievedFile(Guid recievedFileId, Action<ImportingRecievedFileStatus, string, string, object?> progress)
    {
        ArgumentNullException.ThrowIfNull(progress);
        var file = _recievedFileRepository.GetById(recievedFileId);
        if (file == null)
        {
            progress(ImportingRecievedFileStatus.Error, Text("Import_Error_Title"), Text("Import_Error_Message_1"), null);
            return;
        }
        DownloadFile(file.ServerFileId, null,
            path => Import(file, path, progress),
            (_, _) => progress(ImportingRecievedFileStatus.Error, Text("Import_Error_During_Download_Ttile"), Text("Import_Error_During_Download_Message"), null),
            (downloaded, total) =>
            {
                var percent = total > 0 ? (int)((double)downloaded / total * 100) : 0;
                progress(ImportingRecievedFileStatus.InProgress, Text("Import_Download_Title"),
                    Text("Import_Download_Message") + "\n" + percent.ToString(CultureInfo.InvariantCulture) + "%", null);
            });
    }

    private void Import(RecievedFile file, string archivePath, Action<ImportingRecievedFileStatus, string, string, object?> progress)
    {
        var folder = _application.TemporaryFolderPath + "/" + file.ServerFileId.ToString(CultureInfo.InvariantCulture) + "-recieved-file";
        // The downloaded archive and its unpacked files of an import that failed go at once, not at the next start.
        void Failed(string title, string message)
        {
            DeleteTemporary(archivePath, folder);
            progress(ImportingRecievedFileStatus.Error, title, message, null);
        }

        try
        {
            if (file.FileType == RecievedFileType.Package)
            {
                var error = _recievedFileRepository.AddDownoadedPackage(file, archivePath);
                if (error == null)
                    ReportSuccess(progress, null);
                else
                    Failed(Text("Import_Error_Title"), error);
                return;
            }

            Directory.CreateDirectory(folder);
            var archive = new HockeyArchive(archivePath, folder, _logger);
            if (!archive.IsValid)
            {
                _logger.LogError(archive.Exception, "The received archive is not valid");
                Failed(Text("Import_Error_Title"), Text("Import_Error_Message_1"));
                return;
            }
            if (archive.Scene is not { } scene)
            {
                Failed(Text("Import_Error_Title"), Text("Import_Error_Message_2"));
                return;
            }
            archive.ReadDrillFiles(_serializer);
            ReportSuccess(progress, ImportScene(file, archive, scene));
        }
        catch (Exception e)
        {
            // The progress dialog waits for a last report; whatever the import breaks must still end it.
            _logger.LogError(e, "The received file could not be imported");
            Failed(Text("Import_Error_Title"), Text("Import_Error_Message_1"));
        }
    }

    /// <summary>
    /// Adds the drill with its files, marks the received file and creates the tags it brings; returns the new tag names.
    /// The import is whole or leaves nothing: an archive that lacks a file it names, or a write the store refuses, adds no
    /// drill, marks nothing and leaves no entry in the change log.
    /// </summary>
    private HashSet<string> ImportScene(RecievedFile file, HockeyArchive archive, Scene scene)
    {
        CheckSceneFiles(archive, scene);
        scene.Flags = SceneFlags.Imported;
        var newTags = new HashSet<string>(scene.Tags, StringComparer.Ordinal);
        _synchronizationService.ExecuteInTransactionIfAlreadyExists(_ =>
        {
            AddSceneWithFiles(archive, scene);

            file.IsDownloaded = true;
            file.SceneId = scene.Id;
            _recievedFileRepository.Update(file);

            newTags.ExceptWith(_tagRepository.GetAll().Select(t => t.Name));
            if (newTags.Count > 0)
                _tagRepository.Save(newTags.Select(name => new Tag2(name) { CanBeRemoved = true, CanBeRenamed = true, Visible = false }).ToList(), null, null);
        });
        return newTags;
    }

    /// <summary>Every file the archive names for the drill is there: a preview, a main file and, when named, a voice comment.</summary>
    private static void CheckSceneFiles(HockeyArchive archive, Scene scene)
    {
        if (archive.GetScenePreviewPath(scene) is not { } preview || !File.Exists(preview))
            throw new InvalidDataException("The received drill has no preview");
        if (archive.GetSceneFilePath(scene) is not { } main || !File.Exists(main))
            throw new InvalidDataException("The received drill has no main file");
        if (archive.GetAudioCommentFilePath(scene) is { } audio && !File.Exists(audio))
            throw new InvalidDataException("The received drill's voice comment is missing");
    }

    /// <summary>Adds the drill's row and then its files, inside the caller's transaction, which undoes both when a file cannot be stored.</summary>
    private void AddSceneWithFiles(HockeyArchive archive, Scene scene)
    {
        _sceneRepository.Add(scene);
        StoreSceneFiles(archive, scene);
    }

    /// <summary>The drill's preview, voice comment and main file, from the archive's working folder into the library.</summary>
    private void StoreSceneFiles(HockeyArchive archive, Scene scene)
    {
        _sceneRepository.AddPreview(scene, File.ReadAllBytes(archive.GetScenePreviewPath(scene)!));
        if (archive.GetAudioCommentFilePath(scene) is { } audio)
            _sceneRepository.AddAudioComment(scene, audio);
        var main = archive.GetSceneFilePath(scene)!;
        switch (scene.Type)
        {
            case SceneType.Picture:
                _sceneRepository.AddPicture(scene, main);
                break;
            case SceneType.Video:
                _sceneRepository.AddVideo(scene, main);
                break;
            default:
                _sceneRepository.AddAnimation(scene, main);
                break;
        }
    }

    /// <summary>Deletes files and folders of an import; only what lies inside the temporary folder is touched.</summary>
    private void DeleteTemporary(params string[] paths)
    {
        var temporary = Path.GetFullPath(_application.TemporaryFolderPath) + Path.DirectorySeparatorChar;
        foreach (var path in paths)
        {
            var full = Path.GetFullPath(path);
            if (!full.StartsWith(temporary, StringComparison.Ordinal))
                continue;
            try
            {
                if (Directory.Exists(full))
                    Directory.Delete(full, recursive: true);
                else if (File.Exists(full))
                    File.Delete(full);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The start-up empties the folder; a file held open now goes then.
                _logger.LogWarning(e, "A temporary file of an import could not be deleted");
            }
        }
    }

    private void ReportSuccess(Action<ImportingRecievedFileStatus, string, string, object?> progress, object? data) =>
        progress(ImportingRecievedFileStatus.Succesfull, Text("Import_Succesfully_Title").ToUpperInvariant(), Text("Import_Succesfully_Message"), data);

    private string Text(string key) => _localizator.GetTranslationByKey(key);
}
