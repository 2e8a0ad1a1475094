/*
 * Creates Levels and Tags with the same columns: an autoincrement key, a separate string_id, a
 * name and two integer flags for renaming and removal. Neither string_id nor name has to be
 * unique.
 */
using SqliteExtensions.DataMigration;

namespace Assets.Manager.Data_migration;

[ScriptId("5486f4a3-b188-45f3-8f86-14f34464967b")]
[ScriptOrder(10)]
public class LevelsAndTagsInitialTable : SqlScript
{
    protected override IEnumerable<string> Statements =>
    [
        "CREATE TABLE Levels ( id INTEGER PRIMARY KEY AUTOINCREMENT, string_id varchar(32), name varchar(80), can_be_renamed INTEGER, can_be_removed INTEGER ); " +
        "CREATE TABLE Tags ( id INTEGER PRIMARY KEY AUTOINCREMENT, string_id varchar(32), name varchar(80), can_be_renamed INTEGER, can_be_removed INTEGER );",
    ];
}
