/*
 * Creates an empty SceneTag2, which holds tags by name, and rebuilds SceneBrowse on it. NOCASE
 * makes the unique pair ignore ASCII case, so 'Power' and 'power' clash within one scene.
 */
using SqliteExtensions.DataMigration;

namespace Assets.Manager.Data_migration;

[ScriptId("bf39c134-a484-4677-8e14-80cd8903c568")]
[ScriptOrder(74)]
public class AddedSceneTag2Table : SqlScript
{
    protected override IEnumerable<string> Statements =>
    [
        "DROP TABLE IF EXISTS SceneTag2;",
        "CREATE TABLE SceneTag2 ( scene_id TEXT NOT NULL COLLATE NOCASE, tag_name TEXT NOT NULL COLLATE NOCASE, UNIQUE(scene_id, tag_name) );",
        "DROP VIEW SceneBrowse; " + ViewSql.SceneBrowse("SceneTag2", "tag_name"),
    ];
}
