/*
 * Renames preview and drill files of scenes with a negative uid, both on disk and in table Scenes.
 * Migrate first collects the rows and closes the reader, because the same command then runs the
 * updates, and calls Rename twice for each row it keeps. File moves are outside the transaction,
 * so a rollback does not undo them.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;
using SqliteExtensions.DataMigration;
using Tavro.DataAccess;

namespace Assets.Manager.Data_migration;

/// <summary>Gives the drill and preview files of local drills whose uid is not their negated id new unique names.</summary>
[ScriptId("63b08805-eb53-4ee3-8c1e-4bd682898f1d")]
[ScriptOrder(20)]
public class AdjustSceneUids(string appDataFolder) : IDataMigrationScript
{
    public void Migrate(SqliteCommand command)
    {
        var folder = Path.GetFullPath(appDataFolder + "/sceneFiles");
        var rows = new List<DbResult>();
        command.CommandText = "SELECT id,uid,previewName,fileName FROM Scenes WHERE uid<0";
        using (var reader = command.ExecuteReader())
        {
            while (reader.Read())
            {
                // The try sits inside the loop so that one unreadable row is skipped and the
                // reading goes on.
                try
                {
                    rows.Add(new DbResult(reader.GetInt32(0), reader.GetInt32(1), reader.GetString(2), reader.GetString(3)));
                }
                catch (InvalidOperationException)
                {
                    // A row with a NULL name is left as it is.
                }
                catch (InvalidCastException)
                {
                }
            }
        }

        // One stamp serves the whole run; the row index j keeps the names within it apart.
        var stamp = DateTime.UtcNow.ToFileTimeUtc().ToString(CultureInfo.InvariantCulture);
        for (var j = 0; j < rows.Count; j++)
        {
            var row = rows[j];
            // Id 7 with uid -7 sums to 0 and is skipped; id 7 with uid -3 goes on to be renamed.
            if (row.uid > 0 || row.uid + row.id == 0) continue;
            // The prefix keeps the preview's name apart from the drill file's, which has the same
            // stamp, index and perhaps extension.
            Rename(command, folder, row.id, "previewName", row.previewName, "preview--" + stamp + "-" + j + Extension(row.previewName));
            Rename(command, folder, row.id, "fileName", row.fileName, "-" + stamp + "-" + j + Extension(row.fileName));
        }
    }

    private static string Extension(string name)
    {
        // The result includes the dot: plan.v2.json gives .json.
        var dot = name.LastIndexOf('.');
        return dot < 0 ? "" : name[dot..];
    }

    private static void Rename(SqliteCommand command, string folder, int id, string column, string oldName, string newName)
    {
        // The move comes before the update, so if it fails with a caught exception the row keeps
        // the old name, which still matches the file. With no file to move, the row gets the new
        // name all the same.
        try
        {
            var source = FileStorePaths.Inside(folder, Path.Combine(folder, oldName));
            if (source != null && File.Exists(source))
                File.Move(source, Path.Combine(folder, newName));
            command.Run("UPDATE Scenes SET " + column + " = @name WHERE id = @id", ("@name", newName), ("@id", id));
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
