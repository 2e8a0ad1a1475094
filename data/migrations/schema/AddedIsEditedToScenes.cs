/*
 * Adds an integer flag to Scenes whose default of 0 makes scenes already stored count as unedited.
 */
using SqliteExtensions.DataMigration;

namespace Assets.Manager.Data_migration;

[ScriptId("09071dbf-e64b-48fe-bc88-ac69d8d663f9")]
[ScriptOrder(22)]
public class AddedIsEditedToScenes : SqlScript
{
    protected override IEnumerable<string> Statements =>
    [
        "ALTER TABLE Scenes ADD is_edited INTEGER DEFAULT 0;",
    ];
}
