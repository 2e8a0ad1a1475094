/*
 * Creates the table of queued actions; with AUTOINCREMENT, SQLite does not give a deleted action's
 * id to a later one.
 */
using Microsoft.Data.Sqlite;
using SqliteExtensions.DataMigration;

namespace SqliteExtensions.Synchronization;

[ScriptId("f9afa832-479d-439c-934d-5fa3d69b5971")]
[ScriptOrder(2)]
public class AsyncActionTableCreation : IDataMigrationScript
{
    public void Migrate(SqliteCommand command)
    {
        command.CommandText = "CREATE TABLE AsyncAction ( Id INTEGER PRIMARY KEY AUTOINCREMENT, ActionType TEXT, Data TEXT );";
        command.ExecuteNonQuery();
    }
}
