/*
 * Drops the colour table that the script ordered 23 creates, together with its rows; a missing
 * table makes it fail.
 */
using SqliteExtensions.DataMigration;

namespace Assets.Manager.Data_migration;

[ScriptId("d94f62f6-cf67-45f0-b682-a1414bdeb54f")]
[ScriptOrder(64)]
public class DeleteAppBackgroundColorTable : SqlScript
{
    protected override IEnumerable<string> Statements =>
    [
        "DROP TABLE AppBackgroundColor;",
    ];
}
