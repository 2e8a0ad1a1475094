/*
 * Finds calendar plans whose team is its own original and, for each, copies the team, its
 * memberships and its lines, then points the plan at the copy. The team is written first because
 * the other rows take its new id. Each write is paired with a log call, so the copies and the
 * changed plan enter the change log.
 */
using Microsoft.Data.Sqlite;
using SqliteExtensions.DataMigration;
using SqliteExtensions.SimpleOrm;
using SqliteExtensions.Synchronization;
using Tavro.Models.Queryable;

namespace Assets.Manager.Data_migration;

/// <summary>Gives every calendar plan that still uses a roster team its own copy of that team, with memberships and lines.</summary>
[ScriptId("f9093e8f-e131-4cc9-a2f2-96fe51c2a83d")]
[ScriptOrder(72)]
[RunMigrationScriptOnSynchronization]
public class CloneTeamInCalendarPackage : IDataMigrationScript
{
    public void Migrate(SqliteCommand command)
    {
        var json = new Tavro.JsonSerializer();
        // The result is a list, so changing plans in the loop does not affect which ones are
        // visited. Two plans with the same team give two copies.
        var entries = command.Query<PackageInCalendarBrowse>(
            "SELECT pic.* FROM PackageInCalendarBrowse pic INNER JOIN Team t ON t.id = pic.team_id WHERE t.id == t.original_team_id");
        foreach (var entry in entries)
        {
            var team = QueryOne<Team>(command, "SELECT * FROM Team WHERE Id = @id", new { id = entry.team_id });
            // Kept because the next line overwrites team.id, while memberships and lines are still
            // looked up under the old id.
            var originalId = team.id;
            // original_team_id stays as it was: team A with original A becomes B with original A.
            // B fails the equality test in the query above, so a rerun does not copy it again.
            team.id = Guid.NewGuid().ToString("D");
            command.Insert(team);
            command.LogInsert(team, json);

            // Players are shared, not copied; the new memberships link the same player ids to the
            // new team.
            var memberships = Query<Player>(command, "select p.* from PlayerInTeam pit inner join Player p on p.id = pit.player_id where pit.team_id = @teamId", new { teamId = originalId })
                .Select(p => new PlayerInTeam { player_id = p.id, team_id = team.id }).ToList();
            command.InsertMany(memberships);
            command.LogInsertMany(memberships, json);

            var lines = Query<Line>(command, "select l.* from Line l where l.team_id = @teamId", new { teamId = originalId });
            foreach (var line in lines)
            {
                // The lines need new keys because the old ones stay with the roster team; the
                // other fields keep the values read.
                line.id = Guid.NewGuid().ToString("D");
                line.team_id = team.id;
            }
            command.InsertMany(lines);
            command.LogInsertMany(lines, json);

            // entry is a row of the view, so the stored plan is loaded before it is changed and
            // saved.
            var plan = QueryOne<Package>(command, "SELECT * FROM Package WHERE id = @id", new { id = entry.id });
            plan.team_id = team.id;
            command.Update(plan);
            command.LogUpdate(plan, json);
        }
    }

    private static List<T> Query<T>(SqliteCommand command, string sql, object parameters) where T : new()
    {
        var rows = command.Query<T>(sql, parameters);
        command.Parameters.Clear();
        return rows;
    }

    /// <summary>
    /// Throws if no row matches, which ends the script.
    /// </summary>
    private static T QueryOne<T>(SqliteCommand command, string sql, object parameters) where T : new() => Query<T>(command, sql, parameters).First();
}
