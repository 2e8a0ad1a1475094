/*
 * Adds organisation_uid to Scene and fills it from the article whose package contains the scene.
 * Each scene found is loaded, changed, saved and logged as an update; a scene in no article's
 * package keeps NULL and gets no log entry.
 */
using Assets.Manager.Data_migration;
using Microsoft.Data.Sqlite;
using SqliteExtensions.DataMigration;
using SqliteExtensions.SimpleOrm;
using SqliteExtensions.Synchronization;
using Tavro.Models.Queryable;

namespace Assets.Manager.DataMigration;

[ScriptId("35edfa51-ef1c-49d6-b758-a9f597bf2d8c")]
[ScriptOrder(78)]
public class AddOrganisationIdToScene : IDataMigrationScript
{
    public void Migrate(SqliteCommand command)
    {
        command.Run("ALTER TABLE Scene ADD organisation_uid INTEGER;");
        // Grouping by s.id gives one row per scene, so a scene in several packages is updated and
        // logged once.
        var drills = command.Query<SceneInOrganisation>(
            "SELECT s.id as id, a.organisation_uid as organisation_uid FROM Scene s INNER JOIN SceneInPackage sip on sip.scene_id = s.id " +
            "INNER JOIN Package p on p.id = sip.package_id INNER JOIN Article a on a.id = p.id GROUP BY s.id");
        var json = new Tavro.JsonSerializer();
        foreach (var d in drills)
        {
            var scene = command.Query<Scene>("SELECT * FROM Scene WHERE id=@id", new { d.id }).First();
            command.Parameters.Clear();
            scene.organisation_uid = d.organisation_uid;
            command.Update(scene);
            command.LogUpdate(scene, json);
        }
    }
}
