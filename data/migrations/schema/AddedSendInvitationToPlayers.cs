/*
 * Adds an integer flag to Players whose default of 1 switches it on for players already stored.
 */
using SqliteExtensions.DataMigration;

namespace Assets.Manager.Data_migration;

[ScriptId("26eece1b-6bc3-485b-8b7d-702db6c12909")]
[ScriptOrder(19)]
public class AddedSendInvitationToPlayers : SqlScript
{
    protected override IEnumerable<string> Statements =>
    [
        "ALTER TABLE Players ADD send_invitation INTEGER DEFAULT 1;",
    ];
}
