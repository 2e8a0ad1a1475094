/*
 * Carries a tag that keeps it out of the untagged chain, and throws if its body is ever reached.
 */
using Microsoft.Data.Sqlite;
using SqliteExtensions.DataMigration;

namespace Tavro.Tests.Data.Migrations;

[ScriptId("00000000-0000-4000-8000-000000000005")]
[ScriptTag("other")]
public sealed class Tagged : IDataMigrationScript
{
    public void Migrate(SqliteCommand command) => throw new InvalidOperationException("tagged scripts never run here");
}
