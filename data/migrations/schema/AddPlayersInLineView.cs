/*
 * Runs the shared PlayersInLine text; the scripts ordered 28 and 37 drop that view before running
 * theirs.
 */
using SqliteExtensions.DataMigration;

namespace Assets.Manager.Data_migration;

[ScriptId("1f55b409-b402-46f7-b532-1e40db3049e6")]
[ScriptOrder(24)]
public class AddPlayersInLineView : SqlScript
{
    protected override IEnumerable<string> Statements =>
    [
        ViewSql.PlayersInLine,
    ];
}
