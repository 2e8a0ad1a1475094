/*
 * Adds original_team_id to Team, fills it with the team's own id, logs the teams and rebuilds the
 * calendar view. The log comes after the update so that its entries carry the filled value.
 * CloneTeamInCalendarPackage later relies on id and original_team_id being equal.
 */
using Microsoft.Data.Sqlite;
using SqliteExtensions.DataMigration;
using SqliteExtensions.SimpleOrm;
using SqliteExtensions.Synchronization;
using Tavro.Models.Queryable;

namespace Assets.Manager.Data_migration;

/// <summary>Every existing team becomes its own original; the calendar view learns the original team.</summary>
[ScriptId("fe45cd9d-923a-43e7-967a-f3074c02b21d")]
[ScriptOrder(66)]
public class AddedOriginalTeamIdFieldToTeam : IDataMigrationScript
{
    public void Migrate(SqliteCommand command)
    {
        command.Run("ALTER TABLE Team ADD original_team_id TEXT COLLATE NOCASE;");
        command.Run("UPDATE Team SET original_team_id = id WHERE original_team_id IS NULL;");
        // These inserts can follow earlier entries of the same team; FixLogForTeamTable turns such
        // ones into updates.
        command.LogInsertMany(command.Query<Team>("SELECT * FROM Team"), new Tavro.JsonSerializer());
        command.Run("DROP VIEW IF EXISTS PackageInCalendarBrowse; " + ViewSql.PackageInCalendarBrowseFinal);
    }
}
