/*
 * Adds nullable creation and modification dates to Scenes as BIGINT numbers; scenes stored earlier
 * hold NULL in both.
 */
using SqliteExtensions.DataMigration;

namespace Assets.Manager.Data_migration;

[ScriptId("988b026f-9fed-4f27-b2c1-87a993ee3d80")]
[ScriptOrder(9)]
public class SceneAddTimes : SqlScript
{
    protected override IEnumerable<string> Statements =>
    [
        "ALTER TABLE Scenes ADD creation_date BIGINT NULL; ALTER TABLE Scenes ADD modification_date BIGINT NULL;",
    ];
}
