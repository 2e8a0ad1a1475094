using SqliteExtensions.Synchronization;
using Tavro.Models;
using Tavro.Models.Mappers;
using Q = Tavro.Models.Queryable;

namespace Tavro.DataAccess;

/// <summary>
/// Owns the folder "files" and table FileContent: a stored file is named by its row's id and its name's extension.
/// The rows go through the logged writes; the file transfers after a synchronisation move the files themselves.
/// </summary>
public class FileContentRepository : IFileContentRepository
{
    private readonly SynchronizationService _synchronizationService;
    private readonly FileMapper _mapper = new();
    private readonly string _folder;

    public FileContentRepository(SynchronizationService synchronizationService, ITavroApplication application)
    {
        _synchronizationService = synchronizationService;
        _folder = Path.Combine(application.AppDataFolder, "files");
    }

    public string Folder => _folder;

    public FileContent Add(string filePath) => Add(filePath, null);

    public FileContent Add(string filePath, string? additionalInfo)
    {
        if (!File.Exists(filePath)) throw new ArgumentException(filePath);
        var file = new FileContent { Name = Path.GetFileName(filePath), AdditionalInfo = additionalInfo };
        Add(file, filePath);
        return file;
    }

    public void Add(FileContent file, string filePath)
    {
        if (!File.Exists(filePath)) throw new ArgumentException(filePath);
        var extension = Path.GetExtension(filePath);
        if (!FileStorePaths.IsValidExtension(extension)) throw new ArgumentException("The file's extension cannot be stored: " + extension);
        file.Id = Guid.NewGuid();
        var stored = Path.Combine(_folder, file.Id.ToString("D") + extension);
        File.Move(filePath, stored);
        // A row that is undone leaves no file behind it in the store.
        _synchronizationService.AfterRollback(() => DeleteQuietly(stored));
        _synchronizationService.Insert(_mapper.ToQueryable(file));
    }

    public void Remove(Guid id)
    {
        var path = GetPath(id);
        var row = _synchronizationService.Query<Q.FileContent>("SELECT * FROM FileContent WHERE id = @id", new { id = id.ToString("D") }).FirstOrDefault();
        if (row == null) return;
        _synchronizationService.Delete(row);
        // The file goes only when the row's removal is kept: an undone transaction still names it.
        if (path != null) _synchronizationService.AfterCommit(() => DeleteQuietly(path));
    }

    private static void DeleteQuietly(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (IOException)
        {
            // A file that cannot be deleted now is only stray; its row is already gone or was never kept.
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    public string? GetPath(Guid id)
    {
        if (!Directory.Exists(_folder)) return null;
        // The row's name gives the stored name at once; looking through the folder costs a read of every entry,
        // which a list of thousands of drills pays once per row.
        var name = _synchronizationService.Query<Q.FileContent>("SELECT * FROM FileContent WHERE id = @id", new { id = id.ToString("D") }).FirstOrDefault()?.name;
        if (StoredPath(id, name) is { } stored && File.Exists(stored)) return stored;
        // The id is a GUID, so the pattern holds no folder part; the extension is checked like a stored one.
        return Directory.EnumerateFiles(_folder, id.ToString("D") + ".*")
            .Where(p => FileStorePaths.IsValidExtension(Path.GetExtension(p)))
            .Select(p => FileStorePaths.Inside(_folder, p))
            .FirstOrDefault(p => p != null)
            ?? (File.Exists(Path.Combine(_folder, id.ToString("D"))) ? Path.Combine(_folder, id.ToString("D")) : null);
    }

    public string? StoredPath(Guid id, string? name) => FileStorePaths.StoredFilePath(_folder, id.ToString("D"), name);

    public IEnumerable<FileContent> GetByAdditionalInfo(string additionalInfo) =>
        _synchronizationService.Query<Q.FileContent>("SELECT * FROM FileContent WHERE additional_info = @additionalInfo", new { additionalInfo })
            .Select(_mapper.ToEntity).ToList();
}
