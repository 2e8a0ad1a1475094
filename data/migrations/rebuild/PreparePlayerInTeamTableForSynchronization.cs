/*
 * Translates the player and team ids of each membership into GUIDs through _Players and _Team,
 * then rebuilds the table as PlayerInTeam. Memberships whose player or team no longer exists fall
 * out in the inner joins.
 */
using Microsoft.Data.Sqlite;
using SqliteExtensions.DataMigration;

namespace Assets.Manager.Data_migration;

[ScriptId("34b2197d-d8db-492e-9a29-9318ae995d45")]
[ScriptOrder(34)]
public class PreparePlayerInTeamTableForSynchronization : SqlScript
{
    /// <summary>
    /// Duplicates go before the final insert, which would otherwise break UNIQUE(player_id,
    /// team_id): of entries 4 and 9 for the same pair, 4 stays.
    /// </summary>
    protected override IEnumerable<string> Statements =>
    [
        "CREATE TABLE _PlayerInTeam ( id INTEGER, player_id INTEGER, team_id INTEGER, player_uuid TEXT, team_uuid TEXT ); " +
        "INSERT INTO _PlayerInTeam (id, player_id, team_id, player_uuid, team_uuid) SELECT pit.id, p.id, t.id, p.uuid, t.uuid FROM Player_In_Team pit " +
        "INNER JOIN _Players p ON p.id = pit.player_id INNER JOIN _Team t ON t.id = pit.team_id; " +
        "DELETE FROM _PlayerInTeam WHERE id NOT IN (SELECT MIN(id) FROM _PlayerInTeam GROUP BY player_uuid, team_uuid); " +
        "DROP TABLE Player_In_Team; " +
        "CREATE TABLE PlayerInTeam ( player_id TEXT NOT NULL COLLATE NOCASE, team_id TEXT NOT NULL COLLATE NOCASE, " +
        "FOREIGN KEY (player_id) REFERENCES Player(id), FOREIGN KEY (team_id) REFERENCES Team(id), UNIQUE(player_id, team_id) ); " +
        "INSERT INTO PlayerInTeam (player_id, team_id) SELECT player_uuid, team_uuid FROM _PlayerInTeam;",
    ];
}
