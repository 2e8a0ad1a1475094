/*
 * Adds a text column to Players, in which rows already stored read 'NONE', a word and not SQL
 * NULL.
 */
using SqliteExtensions.DataMigration;

namespace Assets.Manager.Data_migration;

[ScriptId("c78e12a9-932e-458c-832d-5b0c50019f8e")]
[ScriptOrder(18)]
public class AddedApplicationTypeToPlayers : SqlScript
{
    protected override IEnumerable<string> Statements =>
    [
        "ALTER TABLE Players ADD application_type VARCHAR(16) DEFAULT 'NONE';",
    ];
}
