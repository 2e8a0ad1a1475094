namespace Tavro.DataAccess;

/// <summary>Unpacks exchange archives; the backend client supplies it.</summary>
public interface IHockeyArchiveReader
{
    /// <summary>
    /// Unpacks the archive into the existing working folder and reads its description. Never throws: an archive
    /// that cannot be unpacked or read gives a result that is not valid.
    /// </summary>
    IHockeyArchive Open(string archivePath, string workingFolder);
}
