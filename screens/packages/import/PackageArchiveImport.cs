using System.Globalization;
using Microsoft.Extensions.Logging;
using SqliteExtensions.Synchronization;
using Tavro.DataAccess;
using Tavro.DataAccess.Repositories;
using Tavro.Models;
using Tavro.Utilities;

namespace Tavro.Helpers;

/// <summary>
/// Stores a downloaded plan archive, or one drill restored from the server, in the coach's store: each in one
/// transaction, so a failure midway leaves every row and file as it was. The archive is unpacked into a working folder
/// of its own, and both are deleted afterwards.
/// </summary>
public sealed class PackageArchiveImport
{
    private readonly IPackageRepository _packages;
    private readonly ISceneRepository _scenes;
    private readonly IArticleRepository _articles;
    private readonly TagRepository _tags;
    private readonly SynchronizationService _synchronization;
    private readonly ITavroApplication _application;
    private readonly ILogger _logger;

    public PackageArchiveImport(IPackageRepository packages, ISceneRepository scenes, IArticleRepository articles, TagRepository tags,
        SynchronizationService synchronization, ITavroApplication application, ILogger logger)
    {
        _packages = packages;
        _scenes = scenes;
        _articles = articles;
        _tags = tags;
        _synchronization = synchronization;
        _application = application;
        _logger = logger;
    }

    /// <summary>
    /// The article's plan and drills from the archive: a drill the coach edited keeps its own version unless
    /// <paramref name="overwrite"/>, and gains the downloaded tags either way. The archive is deleted afterwards.
    /// </summary>
    public PackageImportResult ImportPackage(Article article, bool overwrite, string archivePath, IReadOnlyCollection<string> organisationTags)
    {
        var folder = newWorkingFolder();
        try
        {
            return importFromFolder(article, overwrite, archivePath, folder, organisationTags);
        }
        finally
        {
            DeleteQuietly(folder);
            DeleteQuietly(archivePath);
        }
    }

    /// <summary>
    /// The drill of the archive in place of <paramref name="sceneToRestore"/>, its portal tags those of the download.
    /// Null when the archive holds no drill; the archive is deleted afterwards.
    /// </summary>
    /// <exception cref="Exception">Storing failed; the drill's row and files are as they were.</exception>
    public bool? RestoreScene(SceneInPackage sceneToRestore, string archivePath, IReadOnlyCollection<string>? organisationTags)
    {
        var folder = newWorkingFolder();
        try
        {
            var archive = new HockeyArchive(archivePath, folder, _logger);
            if (!archive.IsValid || archive.Scene == null) return null;
            var drill = archive.Scene;
            drill.Id = sceneToRestore.Id;
            drill.Flags = SceneFlags.Purchased;
            drill.IsHidden = false;
            drill.IsEdited = false;
            drill.OwnerId = sceneToRestore.OwnerId;
            try
            {
                using var transaction = _synchronization.BeginTransaction();
                if (drill.OrganisationUid != null && _scenes.GetByUid(drill.Uid) is { } stored)
                    drill.Tags = MergeTagsAndOverwritePortalTags(drill, stored, organisationTags ?? []);
                _scenes.Update(drill);
                storeFiles(archive, drill, drill);
                transaction.Commit();
            }
            catch (Exception e)
            {
                _logger.LogError(e, "Error restoring a drill.");
                return false;
            }
            return true;
        }
        finally
        {
            DeleteQuietly(folder);
            DeleteQuietly(archivePath);
        }
    }

    /// <summary>Deletes a file or folder; one that cannot be deleted is left for the temporary folder's cleaning at the next start.</summary>
    public static void DeleteQuietly(string path)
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

    /// <summary>A fresh folder of its own for one archive, so that no earlier download's files can stand in for missing ones.</summary>
    private string newWorkingFolder()
    {
        var folder = Path.Combine(_application.TemporaryFolderPath, "archive-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return folder;
    }

    private PackageImportResult importFromFolder(Article article, bool overwrite, string archivePath, string folder, IReadOnlyCollection<string> organisationTags)
    {
        var archive = new HockeyArchive(archivePath, folder, _logger);
        if (!archive.IsValid || archive.Package == null)
        {
            _logger.LogError(archive.Exception, "Error during package improt.");
            return new PackageImportResult(PackageImportStatus.InvalidArchive);
        }
        var downloaded = archive.Package;
        var missing = downloaded.ScenesInPackage.Where(s => !exists(archive.GetSceneFilePath(s)) || !exists(archive.GetScenePreviewPath(s))).ToList();
        if (missing.Count > 0)
        {
            _logger.LogError(string.Join("\n", missing.Select(s => string.Format(CultureInfo.InvariantCulture, "Scene {0} with uid {1} has a missing file.", s.Name, s.Uid))));
            return new PackageImportResult(PackageImportStatus.InvalidArchive);
        }
        downloaded.Type = PackageType.DownlodablePackage;
        var newTags = new HashSet<string>(StringComparer.Ordinal);
        try
        {
            using var transaction = _synchronization.BeginTransaction();
            var target = storeImport(article, overwrite, archive, downloaded, organisationTags, newTags);
            transaction.Commit();
            return new PackageImportResult(PackageImportStatus.Stored, target, newTags.Count);
        }
        catch (Exception e)
        {
            _logger.LogError(e, "Error downloading a package.");
            return new PackageImportResult(PackageImportStatus.StoreFailed);
        }
    }

    private static bool exists(string? path) => path != null && File.Exists(path);

    private Package storeImport(Article article, bool overwrite, HockeyArchive archive, Package downloaded, IReadOnlyCollection<string> organisationTags, HashSet<string> newTags)
    {
        Package target;
        var stored = _packages.GetByUid(downloaded.Uid);
        if (stored != null)
        {
            stored.Name = downloaded.Name;
            stored.Description = downloaded.Description;
            stored.Keypoints = downloaded.Keypoints;
            _packages.Update(stored);
            _articles.Update(article);
            target = stored;
        }
        else
        {
            _articles.Add(article);
            _packages.Add(downloaded);
            target = downloaded;
        }
        var toInsert = new List<Scene>();
        var toUpdate = new List<Scene>();
        var withFiles = new List<Scene>();
        foreach (var entry in downloaded.ScenesInPackage)
        {
            var local = _scenes.GetByUid(entry.Uid);
            entry.Flags = SceneFlags.Purchased;
            foreach (var tag in entry.Tags ?? []) newTags.Add(tag);
            if (local == null)
            {
                toInsert.Add(entry);
                withFiles.Add(entry);
            }
            else if (!local.IsEdited || overwrite)
            {
                entry.Id = local.Id;
                entry.Flags = SceneFlags.Purchased;
                entry.IsHidden = local.IsHidden;
                entry.IsEdited = false;
                entry.Tags = overwrite && entry.OrganisationUid is { } organisation && organisation == article.OrganisationUid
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
        var known = new HashSet<string>(_tags.GetAll().Select(t => t.Name!), StringComparer.Ordinal);
        newTags.RemoveWhere(known.Contains);
        if (newTags.Count > 0)
            _tags.Save(newTags.Select(n => new Tag2(n) { CanBeRemoved = true, CanBeRenamed = true, Visible = false }).ToList(), null, null);
        _scenes.Save(toInsert, toUpdate, null);
        foreach (var drill in withFiles) storeFiles(archive, drill, drill);
        foreach (var entry in downloaded.ScenesInPackage) entry.PackageId = target.Id;
        _packages.UpdateSceneInPackage(target, downloaded.ScenesInPackage);
        return target;
    }

    /// <summary>The drill's files from the archive, marked as the server's; a voice comment only where the store keeps one.</summary>
    private void storeFiles(HockeyArchive archive, Scene archived, Scene drill)
    {
        if (archive.GetScenePreviewPath(archived) is { } preview && File.Exists(preview))
            _scenes.AddPreview(drill, File.ReadAllBytes(preview), true);
        if (archive.GetSceneFilePath(archived) is { } file && File.Exists(file))
        {
            switch (drill.Type)
            {
                case SceneType.Animation: _scenes.AddAnimation(drill, file, true); break;
                case SceneType.Picture: _scenes.AddPicture(drill, file, true); break;
                case SceneType.Video: _scenes.AddVideo(drill, file, true); break;
            }
        }
        if (archive.GetAudioCommentFilePath(archived) is { } audio && File.Exists(audio))
        {
            // The store keeps voice comments of animations only; another drill's comment is left out rather than failing the import.
            if (drill.Type == SceneType.Animation) _scenes.AddAudioComment(drill, audio);
            else _logger.LogWarning("The voice comment of the {Type} drill {Name} was not stored.", drill.Type, drill.Name);
        }
    }
}
