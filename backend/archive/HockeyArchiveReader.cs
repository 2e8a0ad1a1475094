using Microsoft.Extensions.Logging;
using Tavro.DataAccess;

namespace Tavro;

/// <summary>
/// Opens exchange archives for the data store; whatever goes wrong comes back as an archive that is not valid. With a
/// serializer, an archive whose drill files do not read as drill files is not valid either.
/// </summary>
public sealed class HockeyArchiveReader(ILogger? logger = null, ISpielfeldModelSerializer? serializer = null) : IHockeyArchiveReader
{
    public IHockeyArchive Open(string archivePath, string workingFolder)
    {
        try
        {
            var archive = new HockeyArchive(archivePath, workingFolder, logger);
            if (archive.IsValid && serializer != null)
                archive.ReadDrillFiles(serializer);
            return archive;
        }
        catch (Exception e)
        {
            // The callers show an invalid archive as an import error; a throw here would end their command instead.
            logger?.LogError(e, "The exchange archive could not be opened");
            return HockeyArchive.Failed(e);
        }
    }
}
