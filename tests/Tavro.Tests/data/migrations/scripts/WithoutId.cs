/*
 * Has no ScriptId, so building a migrator with it throws.
 */
using Microsoft.Data.Sqlite;
using SqliteExtensions.DataMigration;

namespace Tavro.Tests.Data.Migrations;

public sealed class WithoutId : IDataMigrationScript
{
    public void Migrate(SqliteCommand command) { }
}
