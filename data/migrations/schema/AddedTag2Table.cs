/*
 * Creates Tag2 with the name as primary key, so names are unique with case counting; synonym_of is
 * text without a foreign key.
 */
using SqliteExtensions.DataMigration;

namespace Assets.Manager.DataMigration;

[ScriptId("2d7b901b-926c-4538-b85c-34553e9f832d")]
[ScriptOrder(76)]
public class AddedTag2Table : SqlScript
{
    protected override IEnumerable<string> Statements =>
    [
        "CREATE TABLE Tag2 ( name TEXT PRIMARY KEY NOT NULL, can_be_renamed INTEGER, can_be_removed INTEGER, visible INTEGER, synonym_of TEXT );",
    ];
}
