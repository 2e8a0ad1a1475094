/*
 * Replaces the view PlayersInLine with the shared PlayerInLine text; the drop fails if the old
 * view is missing.
 */
using SqliteExtensions.DataMigration;

namespace Assets.Manager.Data_migration;

[ScriptId("e955cefa-5a4e-4c12-8082-34fb482288bf")]
[ScriptOrder(37)]
public class ChangePlayerInLineView : SqlScript
{
    protected override IEnumerable<string> Statements =>
    [
        "DROP VIEW PlayersInLine; " + ViewSql.PlayerInLine,
    ];
}
