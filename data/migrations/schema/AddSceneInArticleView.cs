/*
 * Creates a view that links scenes to articles through packages, matching an article's package_uid
 * to the package's Uid and not to its local id.
 */
using SqliteExtensions.DataMigration;

namespace Assets.Manager.Data_migration;

[ScriptId("9cfbcb4f-d8fe-4f26-8198-1db953bcb5a1")]
[ScriptOrder(26)]
public class AddSceneInArticleView : SqlScript
{
    protected override IEnumerable<string> Statements =>
    [
        "CREATE VIEW SceneInArticle AS SELECT sip.scene_id AS scene_id, a.name AS article_name, a.id AS article_id FROM Articles a " +
        "INNER JOIN Packages p ON p.Uid = a.package_uid INNER JOIN ScenesInPackage sip ON sip.package_id = p.id;",
    ];
}
