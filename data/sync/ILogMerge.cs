using Microsoft.Data.Sqlite;

namespace SqliteExtensions.Synchronization;

public interface ILogMerge
{
    /// <summary>The command and the repositories all work in the synchronisation's merge transaction.</summary>
    void Merge(SqliteCommand command, LogRepository outgoingLogrepository, LogRepository incomingLogrepository,
        LogRepository mergedOutgoingLogrepository, LogRepository mergedIncomingLogrepository);
}
