using System.Globalization;
using Microsoft.Extensions.Logging;
using Quarn.MVVM;
using Tavro.Models;

namespace Tavro.ViewModels.Shared;

/// <summary>The download of a store or portal plan, its import in one transaction, and the restore of one drill.</summary>
public partial class PackageDetailsViewModel
{
    private void downloadArticle(Article article, bool overwitePackageChanges)
    {
        _progressPresenter.Show(new ProgresPresenterOptions { Title = T("Downloading_Package_Title"), CanBeCanceled = true }, (token, progress, completed) =>
        {
            token.Canceled += () =>
            {
                if (SelectedPackage == null) Request("PackageBrowser", null);
            };
            progress.Report(T("Connecting_To_Server_Message"));
            void failed()
            {
                completed();
                _warningDialogPresenter.Show(T("Packagee_Download_Error_Title"), T("Packagee_Download_Error_Message"), () => Request("PackageBrowser", null));
            }
            _shopService.DownloadPackage(article, token, archivePath =>
            {
                _shopService.GetTagsInOrganisation(article.OrganisationUid, tags =>
                {
                    completed();
                    importDownloadedPackage(article, overwitePackageChanges, archivePath, tags);
                }, (_, _) =>
                {
                    deleteQuietly(archivePath);
                    failed();
                });
            }, (_, _) => failed(), (done, total) =>
                progress.Report(T("Download_Package_Progress") + "\n" + string.Format(T("Percentage_Progress_Report"), Percentage(done, total))));
        });
    }

    internal static string Percentage(long done, long total) =>
        (total > 0 ? (long)((double)done / total * 100) : 0).ToString(CultureInfo.InvariantCulture);

    /// <summary>A fresh folder of its own for one archive, so that no earlier download's files can stand in for missing ones.</summary>
    private string newWorkingFolder()
    {
        var folder = Path.Combine(_application.TemporaryFolderPath, "archive-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return folder;
    }

    private static void deleteQuietly(string path)
    {
        try
        {
            if (Directory.Exists(path)) Directory.Delete(path, recursive: true);
            else if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The temporary folder is emptied at the next start anyway.
        }
    }

    private void importDownloadedPackage(Article article, bool overwitePackageChanges, string archivePath, IEnumerable<string> organisationTags)
    {
        var folder = newWorkingFolder();
        try
        {
            importFromFolder(article, overwitePackageChanges, archivePath, folder, organisationTags.ToList());
        }
        finally
        {
            deleteQuietly(folder);
            deleteQuietly(archivePath);
        }
    }

    private void failImport()
    {
        _warningDialogPresenter.Show(T("Import_Package_Problem_Ttitle"), T("Import_Package_Problem_Message"), () => Request("PackageBrowser", null));
    }

    private void importFromFolder(Article article, bool overwitePackageChanges, string archivePath, string folder, List<string> organisationTags)
    {
        var archive = new HockeyArchive(archivePath, folder, _logger);
        if (!archive.IsValid || archive.Package == null)
        {
            _logger.LogError(archive.Exception, "Error during package improt.");
            failImport();
            return;
        }
        var downloaded = archive.Package;
        var missing = downloaded.ScenesInPackage.Where(s => !exists(archive.GetSceneFilePath(s)) || !exists(archive.GetScenePreviewPath(s))).ToList();
        if (missing.Count > 0)
        {
            _logger.LogError(string.Join("\n", missing.Select(s => string.Format(CultureInfo.InvariantCulture, "Scene {0} with uid {1} has a missing file.", s.Name, s.Uid))));
            failImport();
            return;
        }
        downloaded.Type = PackageType.DownlodablePackage;
        var newTags = new HashSet<string>(StringComparer.Ordinal);
        Package target;
        try
        {
            using var transaction = _synchronizationService.BeginTransaction();
            target = storeImport(article, overwitePackageChanges, archive, downloaded, organisationTags, newTags);
            transaction.Commit();
        }
        catch (Exception e)
        {
            _logger.LogError(e, "Error downloading a package.");
            _warningDialogPresenter.Show(T("Packagee_Download_Error_Title"), T("Packagee_Download_Error_Message"), () => Request("PackageBrowser", null));
            return;
        }
        // The plan is stored: a fault from here on is the screen's, not a failed download.
        try
        {
            SelectedPackage = target;
            subscribePackage(target);
        }
        catch (Exception e)
        {
            _logger.LogError(e, "Error showing a downloaded package.");
        }
        var text = T("Finished_Downloading_Package_Message");
        if (!_application.IsMobileVersion && newTags.Count > 0)
            text += "\n\n" + string.Format(T(newTags.Count == 1 ? "New_Tag_In_Downloaded_Package" : "New_Tags_In_Downloaded_Package"), newTags.Count);
        _warningDialogPresenter.Show(T("Finished_Downloading_Package_Title"), text);
    }

    private static bool exists(string? path) => path != null && File.Exists(path);

    private Package storeImport(Article article, bool overwite, HockeyArchive archive, Package downloaded, List<string> organisationTags, HashSet<string> newTags)
    {
        Package target;
        var stored = _packageRepository.GetByUid(downloaded.Uid);
        if (stored != null)
        {
            stored.Name = downloaded.Name;
            stored.Description = downloaded.Description;
            stored.Keypoints = downloaded.Keypoints;
            _packageRepository.Update(stored);
            _articleRepository.Update(article);
            target = stored;
        }
        else
        {
            _articleRepository.Add(article);
            _packageRepository.Add(downloaded);
            target = downloaded;
        }
        var toInsert = new List<Scene>();
        var toUpdate = new List<Scene>();
        var withFiles = new List<Scene>();
        foreach (var entry in downloaded.ScenesInPackage)
        {
            var local = _sceneRepository.GetByUid(entry.Uid);
            entry.Flags = SceneFlags.Purchased;
            foreach (var tag in entry.Tags ?? []) newTags.Add(tag);
            if (local == null)
            {
                toInsert.Add(entry);
                withFiles.Add(entry);
            }
            else if (!local.IsEdited || overwite)
            {
                entry.Id = local.Id;
                entry.Flags = SceneFlags.Purchased;
                entry.IsHidden = local.IsHidden;
                entry.IsEdited = false;
                entry.Tags = overwite && entry.OrganisationUid is { } organisation && organisation == article.OrganisationUid
                    ? MergeTagsAndOverwritePortalTags(entry, local, organisationTags)
                    : MergeTags(entry, local);
                toUpdate.Add(entry);
                withFiles.Add(entry);
            }
            else
            {
                // The coach's own version stays, with its files; only the downloaded tags are added.
                local.Tags = MergeTags(entry, local);
                int minutes = entry.Minutes;
                entry.SetScene(local);
                entry.Minutes = minutes;
                toUpdate.Add(entry);
            }
        }
        var known = new HashSet<string>(_tagRepository.GetAll().Select(t => t.Name!), StringComparer.Ordinal);
        newTags.RemoveWhere(known.Contains);
        if (newTags.Count > 0)
            _tagRepository.Save(newTags.Select(n => new Tag2(n) { CanBeRemoved = true, CanBeRenamed = true, Visible = false }).ToList(), null, null);
        _sceneRepository.Save(toInsert, toUpdate, null);
        foreach (var drill in withFiles) storeFiles(archive, drill, drill);
        foreach (var entry in downloaded.ScenesInPackage) entry.PackageId = target.Id;
        _packageRepository.UpdateSceneInPackage(target, downloaded.ScenesInPackage);
        return target;
    }

    /// <summary>The drill's files from the archive, marked as the server's; a voice comment only where the store keeps one.</summary>
    private void storeFiles(HockeyArchive archive, Scene archived, Scene drill)
    {
        if (archive.GetScenePreviewPath(archived) is { } preview && File.Exists(preview))
            _sceneRepository.AddPreview(drill, File.ReadAllBytes(preview), true);
        if (archive.GetSceneFilePath(archived) is { } file && File.Exists(file))
        {
            switch (drill.Type)
            {
                case SceneType.Animation: _sceneRepository.AddAnimation(drill, file, true); break;
                case SceneType.Picture: _sceneRepository.AddPicture(drill, file, true); break;
                case SceneType.Video: _sceneRepository.AddVideo(drill, file, true); break;
            }
        }
        if (archive.GetAudioCommentFilePath(archived) is { } audio && File.Exists(audio))
        {
            // The store keeps voice comments of animations only; another drill's comment is left out rather than failing the import.
            if (drill.Type == SceneType.Animation) _sceneRepository.AddAudioComment(drill, audio);
            else _logger.LogWarning("The voice comment of the {Type} drill {Name} was not stored.", drill.Type, drill.Name);
        }
    }

    /// <summary>The local drill's tags united with the downloaded drill's, without duplicates.</summary>
    public static List<string> MergeTags(Scene scene1, Scene scene2) =>
        (scene2.Tags ?? []).Concat(scene1.Tags ?? []).Distinct(StringComparer.Ordinal).ToList();

    /// <summary>The coach's own tags of the local drill kept, the organisation's tags exactly those of the download.</summary>
    public static List<string> MergeTagsAndOverwritePortalTags(Scene scene1, Scene scene2, IEnumerable<string> portalTags)
    {
        var portal = new HashSet<string>(portalTags, StringComparer.Ordinal);
        var merged = (scene2.Tags ?? []).Where(t => !portal.Contains(t)).Concat(scene1.Tags ?? []).Distinct(StringComparer.Ordinal).ToList();
        scene1.Tags = merged;
        return merged;
    }

    private void restoreSceneFromServer(SceneInPackage sceneToRestore)
    {
        _warningDialogPresenter.Show(T("Downloading_Package_Title"), T("Connecting_To_Server_Message"));
        void failed() => _warningDialogPresenter.Show(T("Scene_In_Package_Download_Error_Title"), T("Scene_In_Package_Download_Error_Message"));
        _shopService.DownloadScene(sceneToRestore.Uid, archivePath =>
        {
            if (sceneToRestore.OrganisationUid is { } organisation)
            {
                _shopService.GetTagsInOrganisation(organisation, tags => restoreFromArchive(sceneToRestore, archivePath, tags.ToList()), (_, _) =>
                {
                    deleteQuietly(archivePath);
                    failed();
                });
            }
            else
            {
                restoreFromArchive(sceneToRestore, archivePath, null);
            }
        }, _ => failed(), (done, total) =>
            _warningDialogPresenter.Show(T("Scene_In_Package_Download_Progress_Title"), string.Format(T("Scene_In_Package_Download_Progress_Text"), Percentage(done, total))));
    }

    private void restoreFromArchive(SceneInPackage sceneToRestore, string archivePath, List<string>? organisationTags)
    {
        var folder = newWorkingFolder();
        try
        {
            var archive = new HockeyArchive(archivePath, folder, _logger);
            if (!archive.IsValid || archive.Scene == null)
            {
                _warningDialogPresenter.Show(T("Import_Package_Problem_Ttitle"), T("Import_Package_Problem_Message"));
                return;
            }
            var drill = archive.Scene;
            drill.Id = sceneToRestore.Id;
            drill.Flags = SceneFlags.Purchased;
            drill.IsHidden = false;
            drill.IsEdited = false;
            drill.OwnerId = sceneToRestore.OwnerId;
            try
            {
                // One transaction: the drill's row and its files are restored together or not at all.
                using var transaction = _synchronizationService.BeginTransaction();
                if (drill.OrganisationUid != null && _sceneRepository.GetByUid(drill.Uid) is { } stored)
                    drill.Tags = MergeTagsAndOverwritePortalTags(drill, stored, organisationTags ?? []);
                _sceneRepository.Update(drill);
                storeFiles(archive, drill, drill);
                transaction.Commit();
            }
            catch (Exception e)
            {
                _logger.LogError(e, "Error restoring a drill.");
                _warningDialogPresenter.Show(T("Scene_In_Package_Download_Error_Title"), T("Scene_In_Package_Download_Error_Message"));
                return;
            }
            _warningDialogPresenter.Show(T("Finished_Downloading_Package_Title"), T("Finished_Downloading_Package_Message"));
            var selectedId = SelectedSceneInPackage?.Id;
            updateSelectedPackage();
            SelectedSceneInPackage = ScenesInSelectedPackage.FirstOrDefault(s => s.Id == selectedId);
        }
        finally
        {
            deleteQuietly(folder);
            deleteQuietly(archivePath);
        }
    }
}
