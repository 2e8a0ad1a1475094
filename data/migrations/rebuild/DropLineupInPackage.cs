/*
 * Moves the lineup-to-plan links into _Lineup_In_Package and drops the old table;
 * PrepareTablePackageForSynchronization later reads the copy to find the team of a plan.
 */
using SqliteExtensions.DataMigration;

namespace Assets.Manager.Data_migration;

[ScriptId("df2a6ff1-b1b2-4ffa-9ea8-a1560134b602")]
[ScriptOrder(44)]
public class DropLineupInPackage : SqlScript
{
    protected override IEnumerable<string> Statements =>
    [
        "CREATE TABLE _Lineup_In_Package ( id INTEGER, lineup_id INTEGER, package_id INTEGER ); " +
        "INSERT INTO _Lineup_In_Package (id, lineup_id, package_id) SELECT id, lineup_id, package_id FROM Lineup_In_Package; DROP TABLE Lineup_In_Package;",
    ];
}
