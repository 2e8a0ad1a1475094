/*
 * Adds a nullable text column to SceneInPackage, so the description belongs to a scene's use in
 * one package.
 */
using SqliteExtensions.DataMigration;

namespace Assets.Manager.Data_migration;

[ScriptId("d8a37118-6659-44a6-83a7-91a564a70b21")]
[ScriptOrder(68)]
public class AddedAdditionalSceneDescriptionColumn : SqlScript
{
    protected override IEnumerable<string> Statements =>
    [
        "ALTER TABLE SceneInPackage ADD additional_scene_description TEXT;",
    ];
}
