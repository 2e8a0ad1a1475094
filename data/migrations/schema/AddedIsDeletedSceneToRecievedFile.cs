/*
 * Adds a deletion flag and a scene id to RecievedFiles; existing rows read as not deleted, with
 * scene id 0 rather than NULL.
 */
using SqliteExtensions.DataMigration;

namespace Assets.Manager.Data_migration;

[ScriptId("4b20f924-e013-4d42-b5ed-f0957ef41e30")]
[ScriptOrder(15)]
public class AddedIsDeletedSceneToRecievedFile : SqlScript
{
    protected override IEnumerable<string> Statements =>
    [
        "ALTER TABLE RecievedFiles ADD is_deleted INTEGER DEFAULT 0; ALTER TABLE RecievedFiles ADD scene_id INTEGER DEFAULT 0;",
    ];
}
