/*
 * Adds one non-unique index per log table, so an entity may have several entries. EntityKey comes
 * first, so a search by it alone can use the index too.
 */
using SqliteExtensions.DataMigration;

namespace Assets.Manager.Data_migration;

/// <summary>The merge looks entries up by exactly these columns.</summary>
[ScriptId("1ecd6b8c-befa-4933-89ad-f783d4ca54e9")]
[ScriptOrder(71)]
public class LogTableIndices : SqlScript
{
    protected override IEnumerable<string> Statements =>
    [
        "CREATE INDEX IX_IncomingLog_EntityKey_TableName ON IncomingLog (EntityKey, TableName); " +
        "CREATE INDEX IX_OutgoingLog_EntityKey_TableName ON OutgoingLog (EntityKey, TableName);",
    ];
}
