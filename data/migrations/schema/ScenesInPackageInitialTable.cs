/*
 * Creates the link between scenes and packages; minutes and innerOrder sit here because they
 * belong to a scene's place in one package.
 */
using SqliteExtensions.DataMigration;

namespace Assets.Manager.Data_migration;

[ScriptId("c139f7a6-e89e-49dc-9eb0-fb6f8f3e800d")]
[ScriptOrder(4)]
public class ScenesInPackageInitialTable : SqlScript
{
    protected override IEnumerable<string> Statements =>
    [
        "CREATE TABLE ScenesInPackage ( id INTEGER PRIMARY KEY AUTOINCREMENT, scene_id INTEGER, package_id INTEGER, minutes INTEGER, innerOrder INTEGER );",
    ];
}
