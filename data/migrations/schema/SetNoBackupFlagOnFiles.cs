/*
 * Yields an empty statement list, so the script keeps its id and order without touching the
 * schema.
 */
using SqliteExtensions.DataMigration;

namespace Assets.Manager.Data_migration;

/// <summary>Does nothing on this platform.</summary>
[ScriptId("7276e4e8-2158-467b-b00e-fb4e27198a20")]
[ScriptOrder(67)]
public class SetNoBackupFlagOnFiles : SqlScript
{
    protected override IEnumerable<string> Statements => [];
}
