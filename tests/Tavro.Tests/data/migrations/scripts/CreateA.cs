/*
 * Makes table A and shares order 2 with CreateB, so a test can see whether it ran or was skipped.
 */
using Microsoft.Data.Sqlite;
using SqliteExtensions.DataMigration;

namespace Tavro.Tests.Data.Migrations;

[ScriptId("00000000-0000-4000-8000-000000000001")]
[ScriptOrder(2)]
public sealed class CreateA : IDataMigrationScript
{
    public void Migrate(SqliteCommand command)
    {
        command.CommandText = "CREATE TABLE A ( x INTEGER );";
        command.ExecuteNonQuery();
    }
}
