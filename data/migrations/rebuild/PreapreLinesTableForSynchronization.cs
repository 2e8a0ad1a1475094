/*
 * Joins each old line through its lineup to the teams using that lineup, and replaces the integer
 * player ids by the GUIDs in _Players. It depends on _Team and _Players, which the team and player
 * scripts leave behind. The rows gather in _Lines, get their GUIDs there and are then written to
 * Line. _Lineup and _Line_In_Lineup stay as work tables, and the plan script reads _Lineup as
 * well.
 */
using Microsoft.Data.Sqlite;
using SqliteExtensions.DataMigration;

namespace Assets.Manager.Data_migration;

/// <summary>
/// Rebuilds the lines with GUID keys and player references; a line reaches the new table once per team that uses
/// its lineup, each time under a GUID of its own.
/// </summary>
[ScriptId("b84b327e-236e-4165-8c20-fc30b01f6ebe")]
[ScriptOrder(33)]
public class PreapreLinesTableForSynchronization : IDataMigrationScript
{
    public void Migrate(SqliteCommand command)
    {
        command.Run("CREATE TABLE _Lineup ( id INTEGER, name TEXT ); INSERT INTO _Lineup (id, name) SELECT id, name FROM Lineup; DROP TABLE Lineup; " +
                    "CREATE TABLE _Line_In_Lineup ( id INTEGER, line_id INTEGER, lineup_id INTEGER ); " +
                    "INSERT INTO _Line_In_Lineup (id, line_id, lineup_id) SELECT id, line_id, lineup_id FROM Line_In_Lineup; DROP TABLE Line_In_Lineup; " +
                    "CREATE TABLE _Lines ( id INTEGER, uuid TEXT, left_defender TEXT, right_defender TEXT, left_wing INTEGER, right_wing TEXT, center TEXT, " +
                    "name TEXT, goaltender TEXT, color TEXT, team_id INTEGER, team_uuid TEXT, order_number INTEGER ); " +
                    "INSERT INTO _Lines (id, uuid, left_defender, right_defender, left_wing, right_wing, center, name, goaltender, color, team_id, team_uuid, order_number) " +
                    "SELECT l.id, NULL, pld.uuid, prd.uuid, plw.uuid, prw.uuid, pc.uuid, l.name, pg.uuid, l.color, t.id, t.uuid, lil.id FROM Lines l " +
                    "INNER JOIN _Line_In_Lineup lil ON lil.line_id = l.id INNER JOIN _Lineup lu ON lu.id = lil.lineup_id INNER JOIN _Team t ON t.lineup_id = lu.id " +
                    "LEFT JOIN _Players pld ON pld.id = l.left_defender LEFT JOIN _Players prd ON prd.id = l.right_defender " +
                    "LEFT JOIN _Players plw ON plw.id = l.left_wing LEFT JOIN _Players prw ON prw.id = l.right_wing " +
                    "LEFT JOIN _Players pc ON pc.id = l.center LEFT JOIN _Players pg ON pg.id = l.goaltender;");
        // Addressed by row, not by the old id: a line shared by two teams' lineups has two work rows.
        var rows = command.ReadList("SELECT rowid FROM _Lines", r => r.GetInt64(0));
        command.AssignGuids("UPDATE _Lines SET uuid = @uuid WHERE rowid=@id", rows.Select(id => (id, Guid.NewGuid())));
        // order_number holds the id of the Line_In_Lineup entry, so the lines are inserted in the
        // order of those entries. The team's GUID goes along but the lineup does not, as Line
        // refers directly to its team.
        command.Run("DROP TABLE Lines; " +
                    "CREATE TABLE Line ( id TEXT PRIMARY KEY NOT NULL COLLATE NOCASE, left_defender TEXT, right_defender TEXT, left_wing INTEGER, right_wing TEXT, " +
                    "center TEXT, name TEXT, goaltender TEXT, color TEXT, team_id TEXT, " +
                    "FOREIGN KEY (left_defender) REFERENCES Player(id), FOREIGN KEY (right_defender) REFERENCES Player(id), " +
                    "FOREIGN KEY (left_wing) REFERENCES Player(id), FOREIGN KEY (right_wing) REFERENCES Player(id), " +
                    "FOREIGN KEY (center) REFERENCES Player(id), FOREIGN KEY (goaltender) REFERENCES Player(id), FOREIGN KEY (team_id) REFERENCES Team(id) ); " +
                    "INSERT INTO Line (id, left_defender, right_defender, left_wing, right_wing, center, name, goaltender, color, team_id) " +
                    "SELECT uuid, left_defender, right_defender, left_wing, right_wing, center, name, goaltender, color, team_uuid FROM _Lines ORDER BY order_number;");
    }
}
