/*
 * Keeps the inbox of received files and the folders that plans are unpacked into. Inbox rows are
 * written through the synchronization service, folder records straight on the connection, and both
 * are tied by the file's id. Lists are read from RecievedFileBrowse through Read, which also marks
 * expired files. Removing a file from the inbox and removing its unpacked folder are separate
 * steps.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;
using Quarn;
using SqliteExtensions.SimpleOrm;
using SqliteExtensions.Synchronization;
using Tavro.Models;
using Tavro.Models.Mappers;
using Q = Tavro.Models.Queryable;

namespace Tavro.DataAccess;

/// <summary>
/// The inbox of drills and plans from other users, logged so it reads the same on every device, and the folders of
/// unpacked received plans, which exist only on this device and so are recorded outside the change log.
/// </summary>
public class RecievedFileRepository(SynchronizationService synchronizationService, SqliteConnection connection, ITavroApplication application,
    IHockeyArchiveReader archiveReader) : IRecievedFileRepository
{
    internal const string ImportErrorMessage = "Error while importing the file";
    private readonly RecievedFileMapper _mapper = new();

    public RecievedFile? GetLastRecieved() => Read("SELECT * FROM RecievedFileBrowse ORDER BY id DESC LIMIT 1", null).FirstOrDefault();

    public IEnumerable<RecievedFile> GetAllNotDeletedBySentTimeDescending() => Read("SELECT * FROM RecievedFileBrowse WHERE active = 1 ORDER BY sent_date DESC", null);

    public IEnumerable<RecievedFile> GetAllBySentTimeDescending() => GetAllNotDeletedBySentTimeDescending();

    /// <summary>
    /// Does not test active, so a downloaded plan stays listed after its inbox entry is removed.
    /// </summary>
    public IEnumerable<RecievedFile> GetAllDownloadedPackageBySentTime() =>
        Read("SELECT * FROM RecievedFileBrowse WHERE is_downloaded = 1 AND file_type = 'package' ORDER BY sent_date DESC", null);

    public IEnumerable<RecievedFile> GetFromTime(DateTime time) =>
        Read("SELECT * FROM RecievedFileBrowse WHERE recieved_date >= @time AND active = 1", new { time = DateTimeHelper.ToUnixTimeStampFromUtc(time) });

    public void AddRange(IEnumerable<RecievedFile> files)
    {
        var list = files.ToList();
        foreach (var file in list)
        {
            // The id is computed from the server's file id, so a file without one is refused. This
            // throws before InsertMany, so none of the batch is stored.
            if (file.ServerFileId == 0) throw new ArgumentException(null, nameof(files));
            file.Id = RecievedFileMapper.UidToId(file.ServerFileId);
        }
        synchronizationService.InsertMany(list.Select(f => _mapper.ToQueryable(f, 1)).ToList());
    }

    public void Update(RecievedFile file)
    {
        if (file.Id == Guid.Empty) throw new ArgumentException(null, nameof(file));
        synchronizationService.Update(_mapper.ToQueryable(file, 1));
    }

    /// <summary>
    /// The row is kept with active 0: the inbox lists then skip it, while GetById still finds it.
    /// Throws when the file is not stored.
    /// </summary>
    public void Remove(RecievedFile file)
    {
        var row = synchronizationService.Query<Q.RecievedFile>("SELECT * FROM RecievedFile WHERE id = @id", new { id = file.Id.ToString("D") }).First();
        row.active = 0;
        synchronizationService.Update(row);
    }

    public RecievedFile? GetById(Guid id) => Read("SELECT * FROM RecievedFileBrowse WHERE id= @id", new { id = id.ToString("D") }).FirstOrDefault();

    /// <summary>
    /// Returns null on success and the error text when the archive is not valid. The folder is
    /// recorded, and the caller's object changed, only for a valid archive.
    /// </summary>
    public string? AddDownoadedPackage(RecievedFile recievedFile, string archiveFilePath)
    {
        // Stored relative to the data folder, so the full path is put together anew on use. Server
        // file 42 gets a folder named 42.
        var relative = application.ImportedPackagesFolderRelativePath + "/" + recievedFile.ServerFileId.ToString(CultureInfo.InvariantCulture);
        var folder = application.AppDataFolder + relative;
        Directory.CreateDirectory(folder);
        var archive = archiveReader.Open(archiveFilePath, folder);
        if (!archive.IsValid) return ImportErrorMessage;

        using (var command = connection.CreateCommand())
            command.Insert(new Q.DownloadedRecievedPackage { id = recievedFile.Id.ToString("D"), directory_path = relative });
        recievedFile.RelativeDirectoryPath = relative;
        recievedFile.IsDownloaded = true;
        return null;
    }

    public void RemoveDownoadedPackage(RecievedFile recievedFile)
    {
        // The record is deleted first but committed last: if deleting the folder throws, disposing
        // the transaction brings the record back, so it still names the folder and the removal can
        // be tried again.
        using (var transaction = connection.BeginTransaction())
        {
            using var command = connection.CreateCommand();
            command.Transaction = transaction;
            var row = command.Query<Q.DownloadedRecievedPackage>("SELECT * FROM DownloadedRecievedPackage WHERE id = @id", new { id = recievedFile.Id.ToString("D") }).First();
            command.Parameters.Clear();
            command.Delete(row);
            // The stored path is checked to name a folder inside the received-plans folder before anything is deleted there.
            var folder = FileStorePaths.Inside(application.ImportedPackagesFolder, application.AppDataFolder + Path.DirectorySeparatorChar + row.directory_path?.TrimStart('/', '\\'));
            if (folder == null) throw new InvalidOperationException("The folder of a received plan lies outside the received-plans folder: " + row.directory_path);
            // A folder already gone is no error; its record is still removed.
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
            transaction.Commit();
        }
        // Reached only after the commit, so a failed removal leaves the object showing the plan as
        // downloaded.
        recievedFile.RelativeDirectoryPath = null;
        recievedFile.IsDownloaded = false;
    }

    private List<RecievedFile> Read(string sql, object? parameters)
    {
        // Taken once, so one moment decides for all rows of the read.
        var now = DateTimeHelper.ToUnixTimeStampFromUtc(DateTime.UtcNow);
        var rows = parameters == null ? synchronizationService.Query<Q.RecievedFileBrowse>(sql) : synchronizationService.Query<Q.RecievedFileBrowse>(sql, parameters);
        return rows.Select(r =>
        {
            var file = _mapper.ToEntity(r);
            // Worked out on reading and compared strictly: with an expiration of 1000, a file has
            // expired at 1001 but not at 1000.
            if (file.ExpirationDate < now) file.HasExpired = true;
            return file;
        }).ToList();
    }
}
