/*
 * Makes table B, which Fails needs; without IF NOT EXISTS, a second run on the same database would
 * throw.
 */
using Microsoft.Data.Sqlite;
using SqliteExtensions.DataMigration;

namespace Tavro.Tests.Data.Migrations;

[ScriptId("00000000-0000-4000-8000-000000000003")]
[ScriptOrder(2)]
public sealed class CreateB : IDataMigrationScript
{
    public void Migrate(SqliteCommand command)
    {
        command.CommandText = "CREATE TABLE B ( x INTEGER );";
        command.ExecuteNonQuery();
    }
}
