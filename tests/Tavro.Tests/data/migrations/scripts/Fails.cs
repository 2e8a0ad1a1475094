/*
 * Runs after CreateB, inserts into its table B and then breaks on a table that does not exist,
 * leaving work to undo.
 */
using Microsoft.Data.Sqlite;
using SqliteExtensions.DataMigration;

namespace Tavro.Tests.Data.Migrations;

[ScriptId("00000000-0000-4000-8000-000000000004")]
[ScriptOrder(3)]
public sealed class Fails : IDataMigrationScript
{
    public void Migrate(SqliteCommand command)
    {
        command.CommandText = "INSERT INTO B (x) VALUES (1); INSERT INTO Missing (x) VALUES (1);";
        command.ExecuteNonQuery();
    }
}
