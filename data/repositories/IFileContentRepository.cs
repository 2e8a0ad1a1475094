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

    IEnumerable<FileContent> GetByAdditionalInfo(string additionalInfo);
}
