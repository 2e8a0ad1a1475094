using Microsoft.Data.Sqlite;
using SqliteExtensions.Synchronization;

namespace Tavro.Tests.Data.Sync;

/// <summary>A merge other than the app's own that decides as it does and keeps the entries' ids.</summary>
public sealed class PassThroughMerge : ILogMerge
{
    public void Merge(SqliteCommand command, LogRepository outgoingLogrepository, LogRepository incomingLogrepository,
        LogRepository mergedOutgoingLogrepository, LogRepository mergedIncomingLogrepository) =>
        new LogMerge().Merge(command, outgoingLogrepository, incomingLogrepository, mergedOutgoingLogrepository, mergedIncomingLogrepository);
}
