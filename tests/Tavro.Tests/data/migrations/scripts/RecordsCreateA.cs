/*
 * Runs first and enters CreateA's id and name as already done; the MigrationScript table must
 * exist by the time its body runs.
 */
using Microsoft.Data.Sqlite;
using SqliteExtensions.DataMigration;

namespace Tavro.Tests.Data.Migrations;

[ScriptId("00000000-0000-4000-8000-000000000002")]
[ScriptOrder(1)]
public sealed class RecordsCreateA : IDataMigrationScript
{
    public void Migrate(SqliteCommand command)
    {
        command.CommandText = "INSERT INTO MigrationScript (Id, ScriptName) VALUES ('00000000-0000-4000-8000-000000000001', 'CreateA')";
        command.ExecuteNonQuery();
    }
}
