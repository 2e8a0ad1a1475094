using Microsoft.Data.Sqlite;
using SqliteExtensions.DataMigration;

namespace Assets.Manager.Data_migration;

/// <summary>
/// Empties the folder of unpacked received plans when upgrading a database that has received files. The folder is
/// shared by every user of the device, so a new database, which has none, leaves other users' plans alone.
/// </summary>
[ScriptId("a17cebb0-48dc-4e2b-bcdd-0ce1079a8e52")]
[ScriptOrder(16)]
public class DeleteRecievedPackages(string appDataFolder) : IDataMigrationScript
{
    public void Migrate(SqliteCommand command)
    {
        if (command.Count("SELECT COUNT(*) FROM RecievedFiles") == 0) return;
        foreach (var folder in Directory.GetDirectories(appDataFolder + "/ImportedPackages"))
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
                // A folder in use stays; the others are still tried.
            }
            catch (UnauthorizedAccessException)
            {
            }
        }
    }
}
