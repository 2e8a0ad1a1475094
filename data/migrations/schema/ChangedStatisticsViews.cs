/*
 * Rebuilds both statistics views to carry team_id, so the day view groups by day and team while
 * still averaging package means. The inner join leaves out entries without a Package row; the left
 * join keeps an entry whose Scene is missing, with NULL ratings.
 */
using SqliteExtensions.DataMigration;

namespace Assets.Manager.Data_migration;

[ScriptId("44a99df8-0b63-48da-b3e3-40973843b403")]
[ScriptOrder(57)]
public class ChangedStatisticsViews : SqlScript
{
    protected override IEnumerable<string> Statements =>
    [
        "DROP VIEW DayAttributesStatistics; DROP VIEW PackageAttributesStatistics; " +
        "CREATE VIEW PackageAttributesStatistics AS SELECT sip.package_id AS id, p.team_id AS team_id, " + ViewSql.Averages("CAST(s.{0} AS REAL)", false) +
        " FROM SceneInPackage sip INNER JOIN Package p ON p.id = sip.package_id LEFT JOIN Scene s ON sip.scene_id = s.id GROUP BY sip.package_id; " +
        "CREATE VIEW DayAttributesStatistics AS SELECT " + ViewSql.Day + " AS date, ps.team_id AS team_id, " + ViewSql.Averages("ps.avarage_{0}", false) +
        " FROM PackageAttributesStatistics ps INNER JOIN PackageInCalendar pic ON pic.id = ps.id GROUP BY " + ViewSql.Day + ", ps.team_id;",
    ];
}
