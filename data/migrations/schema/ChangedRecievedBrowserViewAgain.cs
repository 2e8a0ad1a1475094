/*
 * Rebuilds RecievedFileBrowse with a left join to Scene, so a non-package file needs an existing
 * scene row; a scene_id that matches none gives 0.
 */
using SqliteExtensions.DataMigration;

namespace Assets.Manager.Data_migration;

[ScriptId("85163c0c-7e7f-4e44-8842-98679a73e355")]
[ScriptOrder(62)]
public class ChangedRecievedBrowserViewAgain : SqlScript
{
    protected override IEnumerable<string> Statements =>
    [
        "DROP VIEW RecievedFileBrowse; " + ViewSql.RecievedFileBrowse("CASE WHEN rf.file_type != 'package' THEN s.id IS NOT NULL ELSE drp.id IS NOT NULL END", " LEFT JOIN Scene s ON s.id = rf.scene_id"),
    ];
}
