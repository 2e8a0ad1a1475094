/*
 * Creates the SceneLevel link table and fills it from the levels lists kept in _Scenes.
 */
using Microsoft.Data.Sqlite;
using SqliteExtensions.DataMigration;

namespace Assets.Manager.Data_migration;

[ScriptId("7980da31-0ec4-4736-a4ef-7c807f74067d")]
[ScriptOrder(44)]
public class AddSceneLevel : IDataMigrationScript
{
    public void Migrate(SqliteCommand command)
    {
        command.Run("CREATE TABLE SceneLevel ( scene_id TEXT NOT NULL COLLATE NOCASE, level_id TEXT NOT NULL COLLATE NOCASE, " +
                    "FOREIGN KEY (scene_id) REFERENCES Scene(id), FOREIGN KEY (level_id) REFERENCES Level(id), UNIQUE(scene_id, level_id) );");
        // _Scenes and _Levels must already hold their GUIDs, because both ends of a link are read
        // from there.
        SceneLinkRebuild.Run(command, "levels", "SceneLevel", "level_id", "_Levels");
    }
}
