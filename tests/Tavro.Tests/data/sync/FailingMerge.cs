using Microsoft.Data.Sqlite;
using SqliteExtensions.Synchronization;

namespace Tavro.Tests.Data.Sync;

/// <summary>Does the real merge and then fails, so its writes must be rolled back.</summary>
public sealed class FailingMerge : ILogMerge
{
    public void Merge(SqliteCommand command, LogRepository outgoingLogrepository, LogRepository incomingLogrepository,
        LogRepository mergedOutgoingLogrepository, LogRepository mergedIncomingLogrepository)
    {
        new LogMerge().Merge(command, outgoingLogrepository, incomingLogrepository, mergedOutgoingLogrepository, mergedIncomingLogrepository);
        throw new InvalidOperationException("merge broke");
    }
}
