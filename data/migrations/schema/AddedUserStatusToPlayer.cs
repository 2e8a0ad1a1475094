/*
 * Adds a status column to Players; rows already stored, and inserts that omit it, read
 * 'INVALID_EMAIL'.
 */
using SqliteExtensions.DataMigration;

namespace Assets.Manager.Data_migration;

[ScriptId("c082d4d8-a2fd-4a6c-abd0-e126c97335f9")]
[ScriptOrder(21)]
public class AddedUserStatusToPlayer : SqlScript
{
    protected override IEnumerable<string> Statements =>
    [
        "ALTER TABLE Players ADD user_status VARCHAR(32) DEFAULT 'INVALID_EMAIL';",
    ];
}
