/*
 * Adds a nullable text column to Scene; existing scenes hold NULL, and no foreign key checks the
 * id.
 */
using SqliteExtensions.DataMigration;

namespace Assets.Manager.Data_migration;

[ScriptId("e6894c0a-157d-4418-8cc6-0c9101e2ebe9")]
[ScriptOrder(75)]
public class AddedAnimationIdToScene : SqlScript
{
    protected override IEnumerable<string> Statements =>
    [
        "ALTER TABLE Scene ADD animation_id TEXT;",
    ];
}
