/*
 * Creates a view that puts a scene's columns beside its order and minutes in a package; the inner
 * join drops entries without a Scene row.
 */
using SqliteExtensions.DataMigration;

namespace Assets.Manager.Data_migration;

[ScriptId("c93c518b-1ebc-49b0-8b15-456c6800a274")]
[ScriptOrder(49)]
public class AddSceneInPackageBrowseView : SqlScript
{
    protected override IEnumerable<string> Statements =>
    [
        "CREATE VIEW SceneinPackageBrowse AS SELECT sip.scene_id, sip.package_id, s.*, sip.inner_order, sip.minutes FROM SceneInPackage sip " +
        "INNER JOIN Scene s ON s.id = sip.scene_id;",
    ];
}
