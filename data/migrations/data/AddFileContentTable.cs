/*
 * Creates table FileContent and then the folder "files" under the given data folder. A rollback
 * undoes the table but not the folder.
 */
using Microsoft.Data.Sqlite;
using SqliteExtensions.DataMigration;

namespace Assets.Manager.Data_migration;

/// <summary>Creates the table and the folder of the synchronised file store.</summary>
[ScriptId("732cd60d-5755-4676-b3e1-b9b9118012e0")]
[ScriptOrder(41)]
public class AddFileContentTable(string appDataFolder) : IDataMigrationScript
{
    public void Migrate(SqliteCommand command)
    {
        command.Run("CREATE TABLE FileContent ( id TEXT PRIMARY KEY NOT NULL COLLATE NOCASE, name TEXT NOT NULL, additional_info TEXT );");
        // Does nothing if the folder exists, so a rerun after a rollback gets past this step.
        Directory.CreateDirectory(Path.Combine(appDataFolder, "files"));
    }
}
