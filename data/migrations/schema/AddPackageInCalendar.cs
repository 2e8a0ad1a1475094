/*
 * Adds a table that gives a package at most one calendar date, since the package id is its primary
 * key, and a view listing only the dated packages.
 */
using SqliteExtensions.DataMigration;

namespace Assets.Manager.Data_migration;

[ScriptId("a4fc4965-bf92-4561-b166-804e243a71be")]
[ScriptOrder(54)]
public class AddPackageInCalendar : SqlScript
{
    protected override IEnumerable<string> Statements =>
    [
        "CREATE TABLE PackageInCalendar ( id TEXT PRIMARY KEY NOT NULL, date DATETIME NOT NULL, FOREIGN KEY (id) REFERENCES Package(id) ); " +
        "CREATE VIEW PackageInCalendarBrowse AS SELECT p.*, pic.date AS date FROM Package p INNER JOIN PackageInCalendar pic ON pic.id = p.id;",
    ];
}
