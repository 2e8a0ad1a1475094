/*
 * Creates two stacked views: the first averages scene ratings per package, the second averages
 * those package means per calendar day. A package thus weighs the same however many scenes it has:
 * package means 2 and 4 give 3.
 */
using SqliteExtensions.DataMigration;

namespace Assets.Manager.Data_migration;

[ScriptId("be661824-1b6e-416e-bd80-01c9da1b1e4b")]
[ScriptOrder(56)]
public class AddedStatisticsViews : SqlScript
{
    protected override IEnumerable<string> Statements =>
    [
        "CREATE VIEW PackageAttributesStatistics AS SELECT sip.package_id AS id, " + ViewSql.Averages("CAST(s.{0} AS REAL)", false) +
        " FROM SceneInPackage sip LEFT JOIN Scene s ON sip.scene_id = s.id GROUP BY sip.package_id; " +
        "CREATE VIEW DayAttributesStatistics AS SELECT " + ViewSql.Day + " AS date, " + ViewSql.Averages("ps.avarage_{0}", false) +
        " FROM PackageAttributesStatistics ps INNER JOIN PackageInCalendar pic ON pic.id = ps.id GROUP BY " + ViewSql.Day + ";",
    ];
}
