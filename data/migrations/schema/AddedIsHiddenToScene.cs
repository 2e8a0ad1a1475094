/*
 * Adds an integer flag to Scenes whose default of 0 keeps scenes already stored from counting as
 * hidden.
 */
using SqliteExtensions.DataMigration;

namespace Assets.Manager.Data_migration;

[ScriptId("a3867578-249d-4df2-b099-f41a9c3a116c")]
[ScriptOrder(17)]
public class AddedIsHiddenToScene : SqlScript
{
    protected override IEnumerable<string> Statements =>
    [
        "ALTER TABLE Scenes ADD is_hidden INTEGER DEFAULT 0;",
    ];
}
