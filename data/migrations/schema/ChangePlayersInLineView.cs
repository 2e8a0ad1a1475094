/*
 * Drops PlayersInLine and runs its shared text again, since SQLite cannot alter a view in place.
 */
using SqliteExtensions.DataMigration;

namespace Tavro.DataMigration;

[ScriptId("d813cc8b-68d9-4426-9327-09e661c910be")]
[ScriptOrder(28)]
public class ChangePlayersInLineView : SqlScript
{
    protected override IEnumerable<string> Statements =>
    [
        "DROP VIEW PlayersInLine; " + ViewSql.PlayersInLine,
    ];
}
