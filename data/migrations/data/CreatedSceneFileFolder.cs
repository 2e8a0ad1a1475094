/*
 * Creates the sceneFiles folder, where AdjustSceneUids later renames files; an existing folder is
 * left as it is.
 */
using Microsoft.Data.Sqlite;
using SqliteExtensions.DataMigration;

namespace Assets.Manager.Data_migration;

[ScriptId("c2a4533e-4603-4ae1-961c-a667f3397bc6")]
[ScriptOrder(11)]
public class CreatedSceneFileFolder(string appDataFolder) : IDataMigrationScript
{
    public void Migrate(SqliteCommand command) => Directory.CreateDirectory(Path.Combine(appDataFolder, "sceneFiles"));
}
