/*
 * Builds the received-file view with a CASE: an 'animation' row tests for a scene_id, a row of
 * another type for a drp.id.
 */
using SqliteExtensions.DataMigration;

namespace Assets.Manager.Data_migration;

[ScriptId("4a6e34a1-96ad-4e32-aa47-b26c40035a00")]
[ScriptOrder(53)]
public class AddedRecievedFileBrowserView : SqlScript
{
    protected override IEnumerable<string> Statements =>
    [
        ViewSql.RecievedFileBrowse("CASE WHEN rf.file_type = 'animation' THEN rf.scene_id IS NOT NULL ELSE drp.id IS NOT NULL END", ""),
    ];
}
