/*
 * Rebuilds the day view with an inner join to Team, so packages without a team row leave the
 * statistics.
 */
using SqliteExtensions.DataMigration;

namespace Assets.Manager.Data_migration;

/// <summary>Statistics of a calendar copy count for the team it was copied from.</summary>
[ScriptId("1f78f724-b86d-406a-992d-a67a3eca676c")]
[ScriptOrder(73)]
public class FixForDayAttributesStatisticsView : SqlScript
{
    /// <summary>
    /// coalesce reports original_team_id when it is set and the team's own id otherwise: team B
    /// with original A shows as A, while A, which has none, shows as itself.
    /// </summary>
    protected override IEnumerable<string> Statements =>
    [
        "DROP VIEW DayAttributesStatistics; " +
        "CREATE VIEW DayAttributesStatistics AS SELECT " + ViewSql.Day + " AS date, coalesce(t.original_team_id, t.id) AS team_id, " + ViewSql.Averages("CAST(s.{0} AS REAL)", true) +
        " FROM SceneInPackage sip INNER JOIN Package p ON p.id = sip.package_id INNER JOIN Team t ON t.id = p.team_id INNER JOIN PackageInCalendar pic ON pic.id = p.id " +
        "LEFT JOIN Scene s ON sip.scene_id = s.id GROUP BY " + ViewSql.Day + ", p.team_id;",
    ];
}
