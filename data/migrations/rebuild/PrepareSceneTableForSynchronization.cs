/*
 * Copies Scenes into _Scenes, gives each drill a GUID, copies its files into the file store and
 * finally builds Scene from the result. MoveFiles runs once for the drill file and once for the
 * preview, and records each copy in FileContent and its GUID in _Scenes. _Scenes stays afterwards,
 * since later scripts read its GUIDs and its tags and levels lists.
 */
using Microsoft.Data.Sqlite;
using SqliteExtensions.DataMigration;
using Tavro.DataAccess;
using Tavro.Models.Mappers;

namespace Assets.Manager.Data_migration;

/// <summary>
/// Rebuilds the drills keyed by GUID text and copies their drill and preview files into the file store; store
/// drills get the GUID of their server id, so they have the same key on every device.
/// </summary>
[ScriptId("0e6ffa9c-254f-412f-b96a-4324bb8c0feb")]
[ScriptOrder(42)]
public class PrepareSceneTableForSynchronization(string appDataFolder) : IDataMigrationScript
{
    /// <summary>
    /// Leaves out uuid, preview_id and file_id, which are NULL in the copy until the steps below
    /// fill them.
    /// </summary>
    private const string Copied = "id, uid, name, owner, tags, levels, description, keypoints, fitness, technics, tactics, fun, defense, offense, goalie, type, " +
                                  "syncState, modification_date, creation_date, flags, previewName, fileName, is_hidden, is_edited";

    /// <summary>
    /// Leaves out id, because the uuid goes into Scene.id, and tags and levels, which become link
    /// rows.
    /// </summary>
    private const string Kept = "name, owner, description, keypoints, fitness, technics, tactics, fun, defense, offense, goalie, type, flags, preview_id, file_id, is_hidden, is_edited";

    public void Migrate(SqliteCommand command)
    {
        command.Run("CREATE TABLE _Scenes ( id INTEGER, uid INTEGER, uuid TEXT, name TEXT, owner TEXT, tags TEXT, levels TEXT, description TEXT, keypoints TEXT, " +
                    "fitness INTEGER, technics INTEGER, tactics INTEGER, fun INTEGER, defense INTEGER, offense INTEGER, goalie INTEGER, type TEXT, syncState TEXT, " +
                    "modification_date INTEGER, creation_date INTEGER, flags INTEGER, previewName TEXT, preview_id TEXT, fileName TEXT, file_id TEXT, " +
                    "is_hidden INTEGER, is_edited INTEGER ); " +
                    "INSERT INTO _Scenes (" + Copied + ") SELECT " + Copied + " FROM Scenes;");

        var uids = command.ReadList("SELECT id, uid FROM _Scenes", r => (Id: r.GetInt64(0), Uid: r.GetInt64(1)));
        // A uid of -1 gets a random GUID; 0 and above go through SceneMapper.UidToId.
        command.AssignGuids("UPDATE _Scenes SET uuid = @uuid WHERE id=@id", uids.Select(s => (s.Id, s.Uid < 0 ? Guid.NewGuid() : SceneMapper.UidToId(s.Uid))));

        MoveFiles(command, "fileName", "file_id");
        MoveFiles(command, "previewName", "preview_id");

        // Runs after both MoveFiles calls, which set the ids compared here. An unedited drill with
        // uid 812 marks its drill file and its preview with 'scene-uid:812'; files of edited
        // drills or of drills without a positive uid are not marked.
        command.Run("UPDATE FileContent SET additional_info = (SELECT 'scene-uid:' || s.uid FROM _Scenes s " +
                    "WHERE s.file_id = FileContent.id OR s.preview_id = FileContent.id LIMIT 1) " +
                    "WHERE id IN (SELECT file_id FROM _Scenes WHERE uid > 0 AND is_edited = 0 UNION SELECT preview_id FROM _Scenes WHERE uid > 0 AND is_edited = 0);");

        command.Run("DROP TABLE Scenes; " +
                    "CREATE TABLE Scene ( id TEXT PRIMARY KEY NOT NULL COLLATE NOCASE, name TEXT, owner TEXT, description TEXT, keypoints TEXT, fitness INTEGER, " +
                    "technics INTEGER, tactics INTEGER, fun INTEGER, defense INTEGER, offense INTEGER, goalie INTEGER, type TEXT, flags INTEGER, preview_id TEXT, " +
                    "file_id TEXT, is_hidden INTEGER, is_edited INTEGER ); " +
                    "INSERT INTO Scene (id, " + Kept + ") SELECT uuid, " + Kept + " FROM _Scenes;");
    }

    private void MoveFiles(SqliteCommand command, string nameColumn, string idColumn)
    {
        var sceneFolder = Path.GetFullPath(Path.Combine(appDataFolder, "sceneFiles"));
        var filesFolder = Path.Combine(appDataFolder, "files");
        var rows = command.ReadList("SELECT id, " + nameColumn + " FROM _Scenes WHERE " + nameColumn + " IS NOT NULL", r => (Id: r.GetInt64(0), Name: r.GetString(1)));
        foreach (var (id, name) in rows)
        {
            // A stored name that leads outside the drill folder is treated as a missing file.
            var source = FileStorePaths.Inside(sceneFolder, Path.Combine(sceneFolder, name));
            // An empty name ends here too, because the combined path is then the folder itself and
            // File.Exists is false for a folder. The drill stays, without this file.
            if (source == null || !File.Exists(source))
            {
                command.Run("UPDATE _Scenes SET " + idColumn + " = NULL WHERE id=@id", ("@id", id));
                continue;
            }

            var guid = Guid.NewGuid().ToString("D");
            // The original is left in place. The copy is named by its FileContent id plus the old
            // extension, so "a.xml" becomes the GUID followed by ".xml"; the files folder must
            // exist beforehand.
            File.Copy(source, Path.Combine(filesFolder, guid + Path.GetExtension(name)));
            command.Run("INSERT INTO FileContent (id, name) VALUES(@id, @name)", ("@id", guid), ("@name", name));
            command.Run("UPDATE _Scenes SET " + idColumn + " = @file_id WHERE id=@id", ("@file_id", guid), ("@id", id));
        }
    }
}
