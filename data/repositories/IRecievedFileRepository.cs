/*
 * Contract for received files and the plan archives downloaded for them, with lists ordered by
 * sent time.
 */
using Tavro.Models;

namespace Tavro.DataAccess;

public interface IRecievedFileRepository
{
    RecievedFile? GetLastRecieved();
    IEnumerable<RecievedFile> GetAllNotDeletedBySentTimeDescending();
    IEnumerable<RecievedFile> GetAllDownloadedPackageBySentTime();
    void AddRange(IEnumerable<RecievedFile> files);
    void Update(RecievedFile file);
    void Remove(RecievedFile file);
    RecievedFile? GetById(Guid id);
    /// <summary>
    /// The result may be null, so callers must test it before use.
    /// </summary>
    string? AddDownoadedPackage(RecievedFile recievedFile, string archiveFilePath);
    void RemoveDownoadedPackage(RecievedFile recievedFile);
}
