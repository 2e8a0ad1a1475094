/*
 * Creates the four exchange tables that SynchronizationRun empties, fills and reads, from the same
 * definition as Log, which lets rows be copied across with SELECT *.
 */
using Microsoft.Data.Sqlite;
using SqliteExtensions.DataMigration;
using SqliteExtensions.Logging;

namespace SqliteExtensions.Synchronization;

[ScriptId("31cfadf2-3e71-4cd7-a91e-590206dda52b")]
[ScriptOrder(1)]
public class LogsTableCreation : IDataMigrationScript
{
    public void Migrate(SqliteCommand command)
    {
        foreach (var table in new[] { "IncomingLog", "OutgoingLog", "MergedIncomingLog", "MergedOutgoingLog" })
        {
            command.CommandText = LogHelper.GetLogTableCreationCommand(table);
            command.ExecuteNonQuery();
        }
    }
}
