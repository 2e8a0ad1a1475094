/*
 * Adds three nullable columns to Scenes with one ALTER TABLE each, since SQLite adds a single
 * column per statement; old rows hold NULL.
 */
using SqliteExtensions.DataMigration;

namespace Assets.Manager.Data_migration;

[ScriptId("c71df282-dc28-419c-ab7a-434c5c28a763")]
[ScriptOrder(11)]
public class AddedFlagAndPreviewNameToScenes : SqlScript
{
    protected override IEnumerable<string> Statements =>
    [
        "ALTER TABLE Scenes ADD flags INTEGER; ALTER TABLE Scenes ADD previewName varchar(256); ALTER TABLE Scenes ADD fileName varchar(256);",
    ];
}
