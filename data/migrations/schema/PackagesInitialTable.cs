/*
 * Gives a package a local autoincrement id beside a nullable uid and groupId. SQLite does not
 * enforce varchar lengths, so 50 and 500 are only declared limits.
 */
using SqliteExtensions.DataMigration;

namespace Assets.Manager.Data_migration;

/// <summary>Creates the first table of plans.</summary>
[ScriptId("de8bfce7-8e7f-44c3-822c-a6adcfc4d581")]
[ScriptOrder(1)]
public class PackagesInitialTable : SqlScript
{
    protected override IEnumerable<string> Statements =>
    [
        "CREATE TABLE Packages ( id INTEGER PRIMARY KEY AUTOINCREMENT, uid BIGINT, groupId BIGINT, name varchar(50), owner varchar(50), description varchar(500), keypoints varchar(500), packageType varchar(50), syncState varchar(50) );",
    ];
}
