/*
 * Copies RecievedFiles into _RecievedFiles, where duplicates are removed, drills are resolved to
 * GUIDs and the active flag is set. RecievedFile is then filled from there, and rows with an
 * unpack folder also get a DownloadedRecievedPackage row under the same id. The _Scenes work table
 * must already hold its GUIDs.
 */
using Microsoft.Data.Sqlite;
using SqliteExtensions.DataMigration;
using Tavro.Models.Mappers;

namespace Assets.Manager.Data_migration;

/// <summary>Rebuilds the received files keyed by the GUID of their server file id, with the unpack folders apart.</summary>
[ScriptId("c05bb589-c624-4fdd-94b8-b180f42bd164")]
[ScriptOrder(50)]
public class PrepareRecievedFileForSynchronization : IDataMigrationScript
{
    /// <summary>
    /// Columns taken over unchanged; has_expired, is_downloaded and is_deleted are left behind in
    /// the work table.
    /// </summary>
    private const string Kept = "sent_from_email, sent_from_id, message, file_name, sent_date, recieved_date, expiration_date, file_type";

    public void Migrate(SqliteCommand command)
    {
        // The new id is computed from server_file_id, so two rows sharing one would collide on the
        // primary key; of rows 3 and 8 with server_file_id 21, row 3 stays. A drill that is not
        // found leaves scene_uuid NULL. Rows start with active 1 and is_deleted = 1 turns it to 0,
        // so a row with a NULL is_deleted stays active.
        command.Run("CREATE TABLE _RecievedFiles ( id INTEGER, uuid TEXT, sent_from_email TEXT, sent_from_id INTEGER, message TEXT, directory_path TEXT, " +
                    "file_name TEXT, server_file_id INTEGER, sent_date INTEGER, recieved_date INTEGER, expiration_date INTEGER, has_expired INTEGER, " +
                    "is_downloaded INTEGER, file_type TEXT, is_deleted INTEGER, scene_id INTEGER, scene_uuid TEXT, active INTEGER ); " +
                    "INSERT INTO _RecievedFiles (id, uuid, sent_from_email, sent_from_id, message, directory_path, file_name, server_file_id, sent_date, " +
                    "recieved_date, expiration_date, has_expired, is_downloaded, file_type, is_deleted, scene_id, scene_uuid, active) " +
                    "SELECT id, NULL, sent_from_email, sent_from_id, message, directory_path, file_name, server_file_id, sent_date, recieved_date, " +
                    "expiration_date, has_expired, is_downloaded, file_type, is_deleted, scene_id, NULL, 1 FROM RecievedFiles; " +
                    "DELETE FROM _RecievedFiles WHERE id NOT IN (SELECT MIN(id) FROM _RecievedFiles GROUP BY server_file_id); " +
                    "UPDATE _RecievedFiles SET scene_uuid = (SELECT s.uuid FROM _Scenes s WHERE s.id = _RecievedFiles.scene_id LIMIT 1); " +
                    "UPDATE _RecievedFiles SET active = 0 WHERE is_deleted = 1;");
        var ids = command.ReadList("SELECT server_file_id FROM _RecievedFiles", r => r.GetInt32(0));
        // After the removal of duplicates a server_file_id names a single row, so it can serve as
        // the key of this update.
        command.AssignGuids("UPDATE _RecievedFiles SET uuid = @uuid WHERE server_file_id=@id", ids.Select(id => (id, RecievedFileMapper.UidToId(id))));
        // RecievedFile is filled before DownloadedRecievedPackage, whose id refers to it.
        command.Run("DROP TABLE RecievedFiles; " +
                    "CREATE TABLE RecievedFile ( id TEXT PRIMARY KEY NOT NULL COLLATE NOCASE, sent_from_email TEXT, sent_from_id INTEGER, message TEXT, file_name TEXT, " +
                    "sent_date INTEGER, recieved_date INTEGER, expiration_date INTEGER, file_type TEXT, scene_id TEXT, active INTEGER, " +
                    "FOREIGN KEY (scene_id) REFERENCES Scene(id) ); " +
                    "CREATE TABLE DownloadedRecievedPackage ( id TEXT PRIMARY KEY NOT NULL COLLATE NOCASE, directory_path TEXT, FOREIGN KEY (id) REFERENCES RecievedFile(id) ); " +
                    "INSERT INTO RecievedFile (id, " + Kept + ", scene_id, active) SELECT uuid, " + Kept + ", scene_uuid, active FROM _RecievedFiles; " +
                    "INSERT INTO DownloadedRecievedPackage (id, directory_path) SELECT uuid, directory_path FROM _RecievedFiles " +
                    "WHERE directory_path IS NOT NULL AND directory_path != '';");
    }
}
