/*
 * Turns links in SceneTag into SceneTag2 links that carry the upper-cased tag name, then inserts
 * and logs the missing ones. The old links are read but not changed. Since the existing new links
 * are loaded first, a rerun adds just what is not there yet.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;
using SqliteExtensions.DataMigration;
using SqliteExtensions.SimpleOrm;
using SqliteExtensions.Synchronization;
using Tavro.Models.Queryable;

namespace Assets.Manager.Data_migration;

/// <summary>Carries the links to id-keyed tags over to links by tag name.</summary>
[ScriptId("f1d57c23-0ff5-47d2-8f7a-31b0ab683c41")]
[ScriptOrder(81)]
[RunMigrationScriptOnSynchronization]
public class MigrateDataFromSceneTagToSceneTag2 : IDataMigrationScript
{
    public void Migrate(SqliteCommand command)
    {
        // The pair order, name then scene, must match the one used with Add below.
        var known = command.Query<SceneTag2>("SELECT * FROM SceneTag2").Select(l => (l.tag_name, l.scene_id)).ToHashSet();
        var added = new List<SceneTag2>();
        var links = command.ReadList("SELECT st.scene_id, t.Name FROM SceneTag st INNER JOIN Tag t ON t.id = st.tag_id",
            r => (SceneId: r.GetString(0), Name: r.GetString(1).ToUpper(CultureInfo.CurrentCulture)));
        foreach (var (sceneId, name) in links)
        {
            // Add returns false for a pair already in the set, so tags Passing and PASSING on one
            // scene give a single link.
            if (known.Add((name, sceneId))) added.Add(new SceneTag2 { scene_id = sceneId, tag_name = name });
        }
        command.InsertMany(added);
        command.LogInsertMany(added, new Tavro.JsonSerializer());
    }
}
