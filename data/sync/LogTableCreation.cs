/*
 * Creates the Log table from the definition in LogHelper that the exchange tables also use, so
 * their columns match.
 */
using Microsoft.Data.Sqlite;
using SqliteExtensions.DataMigration;

namespace SqliteExtensions.Logging;

[ScriptId("6bbda3df-9125-4db3-b582-7f7820b1782c")]
[ScriptOrder(1)]
public class LogTableCreation : IDataMigrationScript
{
    public void Migrate(SqliteCommand command)
    {
        command.CommandText = LogHelper.GetLogTableCreationCommand("Log");
        command.ExecuteNonQuery();
    }
}
