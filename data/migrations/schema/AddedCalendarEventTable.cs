/*
 * Creates Note, a dated entry that must have a colour but may lack a title, description or team; a
 * given team_id refers to Team.
 */
using SqliteExtensions.DataMigration;

namespace Assets.Manager.Data_migration;

[ScriptId("b088e456-87b4-4183-9592-b8a77608038d")]
[ScriptOrder(55)]
public class AddedCalendarEventTable : SqlScript
{
    protected override IEnumerable<string> Statements =>
    [
        "CREATE TABLE Note ( id TEXT PRIMARY KEY NOT NULL, date DATETIME NOT NULL, title TEXT, description TEXT, team_id TEXT, color TEXT NOT NULL, FOREIGN KEY (team_id) REFERENCES Team(id) );",
    ];
}
