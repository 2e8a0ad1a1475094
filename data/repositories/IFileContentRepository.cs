using Tavro.Models;

namespace Tavro.DataAccess;

/// <summary>The rows of the synchronised file store and the files of its folder.</summary>
public interface IFileContentRepository
{
    FileContent Add(string filePath);

    FileContent Add(string filePath, string? additionalInfo);

    void Add(FileContent file, string filePath);

    void Remove(Guid id);

    string? GetPath(Guid id);

    /// <summary>Where the store keeps the file of this id under its row's name, without looking at the disk; null when that name cannot be stored.</summary>
    string? StoredPath(Guid id, string? name);

    IEnumerable<FileContent> GetByAdditionalInfo(string additionalInfo);
}
