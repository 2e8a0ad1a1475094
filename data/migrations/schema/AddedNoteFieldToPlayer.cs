/*
 * Adds a nullable text column to Player, the singular table; players already stored hold NULL
 * there.
 */
using SqliteExtensions.DataMigration;

namespace Assets.Manager.Data_migration;

[ScriptId("edc45c9f-9e1b-4026-bfd6-5c431dcbe3d7")]
[ScriptOrder(65)]
public class AddedNoteFieldToPlayer : SqlScript
{
    protected override IEnumerable<string> Statements =>
    [
        "ALTER TABLE Player ADD notes TEXT;",
    ];
}
