/*
 * Gives a scene a local id, a uid, seven integer attributes and its texts. Tags and levels are
 * single varchar columns in the row rather than links to other tables, and columns other than id
 * may be NULL.
 */
using SqliteExtensions.DataMigration;

namespace Assets.Manager.Data_migration;

/// <summary>Creates the first table of drills.</summary>
[ScriptId("ad42f92c-b5eb-4ddc-a701-1028aedbe8a5")]
[ScriptOrder(3)]
public class ScenesInitialTable : SqlScript
{
    protected override IEnumerable<string> Statements =>
    [
        "CREATE TABLE Scenes ( id INTEGER PRIMARY KEY AUTOINCREMENT, uid BIGINT, name varchar(50), owner varchar(50), tags varchar(200), levels varchar(200), description varchar(500), keypoints varchar(500), fitness INTEGER, technics INTEGER, tactics INTEGER, fun INTEGER, defense INTEGER, offense INTEGER, goalie INTEGER, type varchar(20), syncState varchar(50) );",
    ];
}
