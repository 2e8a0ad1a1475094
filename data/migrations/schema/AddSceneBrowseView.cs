/*
 * Builds the scene browse view over SceneTag and its tag_id; the script ordered 74 rebuilds it
 * over SceneTag2.
 */
using SqliteExtensions.DataMigration;

namespace Assets.Manager.Data_migration;

[ScriptId("b337dd9c-5176-48fd-807e-d20dbf2e3fc0")]
[ScriptOrder(51)]
public class AddSceneBrowseView : SqlScript
{
    protected override IEnumerable<string> Statements =>
    [
        ViewSql.SceneBrowse("SceneTag", "tag_id"),
    ];
}
