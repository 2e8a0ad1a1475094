/*
 * Adds first and last name to Players, which the script ordered 5 creates without a name; existing
 * players hold NULL.
 */
using SqliteExtensions.DataMigration;

namespace Assets.Manager.Data_migration;

[ScriptId("6144107e-8434-4d73-b7a7-af67bc1427ce")]
[ScriptOrder(8)]
public class RosterAddPlayerFullname : SqlScript
{
    protected override IEnumerable<string> Statements =>
    [
        "ALTER TABLE Players ADD first_name varchar(80); ALTER TABLE Players ADD last_name varchar(80);",
    ];
}
