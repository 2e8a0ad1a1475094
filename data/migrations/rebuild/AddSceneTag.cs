/*
 * Creates the SceneTag link table and lets SceneLinkRebuild fill it from the tags column of
 * _Scenes.
 */
using Microsoft.Data.Sqlite;
using SqliteExtensions.DataMigration;

namespace Assets.Manager.Data_migration;

[ScriptId("21a7607a-32d9-4d8f-a7de-17934990fc70")]
[ScriptOrder(43)]
public class AddSceneTag : IDataMigrationScript
{
    public void Migrate(SqliteCommand command)
    {
        command.Run("CREATE TABLE SceneTag ( scene_id TEXT NOT NULL COLLATE NOCASE, tag_id TEXT NOT NULL COLLATE NOCASE, " +
                    "FOREIGN KEY (scene_id) REFERENCES Scene(id), FOREIGN KEY (tag_id) REFERENCES Tag(id), UNIQUE(scene_id, tag_id) );");
        // Key text is matched to string_id in _Tags, so that work table has to exist by now.
        SceneLinkRebuild.Run(command, "tags", "SceneTag", "tag_id", "_Tags");
    }
}
