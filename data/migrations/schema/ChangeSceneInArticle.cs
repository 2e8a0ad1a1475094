/*
 * Rebuilds SceneInArticle on the singular tables and joins the package by its id through
 * package_id, where the script ordered 26 matches package_uid to Uid.
 */
using SqliteExtensions.DataMigration;

namespace Assets.Manager.Data_migration;

[ScriptId("15afca6a-b24b-47d8-8ac8-5ce520e1e3d0")]
[ScriptOrder(48)]
public class ChangeSceneInArticle : SqlScript
{
    protected override IEnumerable<string> Statements =>
    [
        "DROP VIEW SceneInArticle; CREATE VIEW SceneInArticle AS SELECT sip.scene_id AS scene_id, a.name AS article_name, a.id AS article_id FROM Article a " +
        "INNER JOIN Package p ON p.id = a.package_id INNER JOIN SceneInPackage sip ON sip.package_id = p.id;",
    ];
}
