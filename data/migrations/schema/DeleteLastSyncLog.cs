using SqliteExtensions.DataMigration;

namespace Assets.Manager.Data_migration;

/// <summary>The next synchronisation starts from the newest remaining record.</summary>
[ScriptId("0af73115-3a56-4f71-8ad7-cd5b87745e57")]
[ScriptOrder(70)]
public class DeleteLastSyncLog : SqlScript
{
    protected override IEnumerable<string> Statements =>
    [
        "delete from SynchronizationLog where id in( select id from SynchronizationLog order by id desc limit 1 )",
    ];
}
