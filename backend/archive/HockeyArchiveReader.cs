using Microsoft.Extensions.Logging;
using Tavro.DataAccess;

namespace Tavro;

/// <summary>Opens exchange archives for the data store; whatever goes wrong comes back as an archive that is not valid.</summary>
public sealed class HockeyArchiveReader(ILogger? logger = null) : IHockeyArchiveReader
{
    public IHockeyArchive Open(string archivePath, string workingFolder)
    {
        try
        {
            return new HockeyArchive(archivePath, workingFolder, logger);
        }
        catch (Exception e)
        {
            // The callers show an invalid archive as an import error; a throw here would end their command instead.
            logger?.LogError(e, "The exchange archive could not be opened");
            return HockeyArchive.Failed(e);
        }
    }
}
