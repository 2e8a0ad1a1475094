/*
 * Creates players, teams and a link table between them, so a player can belong to several teams.
 * The link rows have their own key, and the database does not check the two ids in them.
 */
using SqliteExtensions.DataMigration;

namespace Assets.Manager.Data_migration;

[ScriptId("063595e6-d6ec-4b69-8e50-1abfe60aaa74")]
[ScriptOrder(5)]
public class RosterInitialSchema : SqlScript
{
    protected override IEnumerable<string> Statements =>
    [
        "CREATE TABLE Players ( id INTEGER PRIMARY KEY AUTOINCREMENT, player_number INTEGER, block INTEGER, stickside varchar(10), position varchar(30), email varchar(60), phone varchar(50) ); " +
        "CREATE TABLE Team ( id INTEGER PRIMARY KEY AUTOINCREMENT, name varchar(80) ); " +
        "CREATE TABLE Player_In_Team ( id INTEGER PRIMARY KEY AUTOINCREMENT, player_id INTEGER, team_id INTEGER );",
    ];
}
