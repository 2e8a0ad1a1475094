/*
 * Drops both statistics views and computes the day view straight from the scenes, by day and team.
 * A package with more scenes now weighs more: ratings 2 and 2 in one and 5 in another give 3, not
 * 3.5.
 */
using SqliteExtensions.DataMigration;

namespace Assets.Manager.Data_migration;

[ScriptId("28143839-4f51-4a8f-ab83-570ff5fa023b")]
[ScriptOrder(63)]
public class ChangedDayAttributesStatisticsView : SqlScript
{
    protected override IEnumerable<string> Statements =>
    [
        "DROP VIEW DayAttributesStatistics; DROP VIEW PackageAttributesStatistics; " +
        "CREATE VIEW DayAttributesStatistics AS SELECT " + ViewSql.Day + " AS date, p.team_id AS team_id, " + ViewSql.Averages("CAST(s.{0} AS REAL)", true) +
        " FROM SceneInPackage sip INNER JOIN Package p ON p.id = sip.package_id INNER JOIN PackageInCalendar pic ON pic.id = p.id " +
        "LEFT JOIN Scene s ON sip.scene_id = s.id GROUP BY " + ViewSql.Day + ", p.team_id;",
    ];
}
