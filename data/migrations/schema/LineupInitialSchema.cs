/*
 * Creates lines with five player slots, lineups, and two link tables that tie lines to lineups and
 * lineups to packages. The links carry no foreign key or unique constraint, so the code that
 * writes them has to keep the ids matching.
 */
using SqliteExtensions.DataMigration;

namespace Assets.Manager.Data_migration;

[ScriptId("00c2804e-9495-4832-bf1d-e995eab3ad94")]
[ScriptOrder(6)]
public class LineupInitialSchema : SqlScript
{
    protected override IEnumerable<string> Statements =>
    [
        "CREATE TABLE Lines ( id INTEGER PRIMARY KEY AUTOINCREMENT, left_defender INTEGER, right_defender INTEGER, left_wing INTEGER, right_wing INTEGER, center INTEGER, name varchar(80) ); " +
        "CREATE TABLE Lineup ( id INTEGER PRIMARY KEY AUTOINCREMENT, name varchar(80) ); " +
        "CREATE TABLE Line_In_Lineup ( id INTEGER PRIMARY KEY AUTOINCREMENT, line_id INTEGER, lineup_id INTEGER ); " +
        "CREATE TABLE Lineup_In_Package ( id INTEGER PRIMARY KEY AUTOINCREMENT, lineup_id INTEGER, package_id INTEGER );",
    ];
}
