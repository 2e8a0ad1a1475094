/*
 * Replaces SceneInArticle, as built by the script ordered 48, with the shared SceneInArticleFinal
 * text.
 */
using SqliteExtensions.DataMigration;

namespace Assets.Manager.Data_migration;

[ScriptId("3a6d1f64-4e5e-4850-8de8-e1b6d189f62c")]
[ScriptOrder(59)]
public class ChangedSceneinArticleView : SqlScript
{
    protected override IEnumerable<string> Statements =>
    [
        "DROP VIEW SceneInArticle; " + ViewSql.SceneInArticleFinal,
    ];
}
