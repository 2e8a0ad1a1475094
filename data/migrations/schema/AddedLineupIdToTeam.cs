/*
 * Adds a nullable lineup_id to Team; existing teams hold NULL, and no foreign key ties it to
 * Lineup.
 */
using SqliteExtensions.DataMigration;

namespace Assets.Manager.Data_migration;

[ScriptId("23b0d7bb-30c2-47ac-ac7b-e7394ce4b602")]
[ScriptOrder(12)]
public class AddedLineupIdToTeam : SqlScript
{
    protected override IEnumerable<string> Statements =>
    [
        "ALTER TABLE Team ADD lineup_id INTEGER;",
    ];
}
