using Microsoft.Data.Sqlite;
using SqliteExtensions.DataMigration;

namespace SqliteExtensions.Synchronization;

/// <summary>The two id columns are declared INTEGER but hold GUID text, as on every existing database.</summary>
[ScriptId("cf1da6c9-8a5c-40f1-a677-83f2629674ea")]
[ScriptOrder(2)]
public class SynchronizationLogTableCreation : IDataMigrationScript
{
    public void Migrate(SqliteCommand command)
    {
        command.CommandText = "CREATE TABLE SynchronizationLog ( Id INTEGER PRIMARY KEY AUTOINCREMENT, LocalLogId INTEGER, ServerLogId INTEGER, " +
                              "StartedAt DATETIME, ForceReset INTEGER, FOREIGN KEY (LocalLogId) REFERENCES Log(Id) );";
        command.ExecuteNonQuery();
    }
}
