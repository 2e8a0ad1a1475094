/*
 * Rebuilds RecievedFileBrowse so that types other than 'package' test for a scene_id; 'package'
 * and NULL types take the ELSE branch and test drp.id.
 */
using SqliteExtensions.DataMigration;

namespace Assets.Manager.Data_migration;

[ScriptId("9df43806-dc2b-4921-abed-a3ad2ecb11da")]
[ScriptOrder(61)]
public class ChangedRecievedBrowserView : SqlScript
{
    protected override IEnumerable<string> Statements =>
    [
        "DROP VIEW RecievedFileBrowse; " + ViewSql.RecievedFileBrowse("CASE WHEN rf.file_type != 'package' THEN rf.scene_id IS NOT NULL ELSE drp.id IS NOT NULL END", ""),
    ];
}
