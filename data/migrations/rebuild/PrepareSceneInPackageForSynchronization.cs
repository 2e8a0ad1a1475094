/*
 * Copies the plan entries into _ScenesInPackage with the GUIDs of drill and plan looked up in
 * _Scenes and _Packages, and rebuilds them as SceneInPackage. An entry whose drill or plan is
 * missing is dropped by the inner joins.
 */
using SqliteExtensions.DataMigration;

namespace Assets.Manager.Data_migration;

/// <summary>Rebuilds the drills of plans; of a drill listed twice in one plan the older entry stays.</summary>
[ScriptId("53c0d4bb-b74a-4a8f-b575-babfc654ed7a")]
[ScriptOrder(46)]
public class PrepareSceneInPackageForSynchronization : SqlScript
{
    /// <summary>
    /// The removal of duplicates looks at drill and plan alone: entries 5 and 9 with the same pair
    /// but innerOrder 1 and 4 leave entry 5, with its minutes and position.
    /// </summary>
    protected override IEnumerable<string> Statements =>
    [
        "CREATE TABLE _ScenesInPackage ( id INTEGER, scene_id INTEGER, package_id INTEGER, scene_uuid TEXT, package_uuid TEXT, minutes INTEGER, innerOrder INTEGER ); " +
        "INSERT INTO _ScenesInPackage (id, scene_id, package_id, scene_uuid, package_uuid, minutes, innerOrder) " +
        "SELECT sip.id, s.id, p.id, s.uuid, p.uuid, sip.minutes, sip.innerOrder FROM ScenesInPackage sip " +
        "INNER JOIN _Scenes s ON s.id = sip.scene_id INNER JOIN _Packages p ON p.id = sip.package_id; " +
        "DELETE FROM _ScenesInPackage WHERE id NOT IN (SELECT MIN(id) FROM _ScenesInPackage GROUP BY scene_uuid, package_uuid); " +
        "DROP TABLE ScenesInPackage; " +
        "CREATE TABLE SceneInPackage ( scene_id TEXT NOT NULL COLLATE NOCASE, package_id TEXT NOT NULL COLLATE NOCASE, minutes INTEGER, inner_order INTEGER, " +
        "FOREIGN KEY (scene_id) REFERENCES Scene(id), FOREIGN KEY (package_id) REFERENCES Package(id), UNIQUE(scene_id, package_id, inner_order) ); " +
        "INSERT INTO SceneInPackage (scene_id, package_id, minutes, inner_order) SELECT scene_uuid, package_uuid, minutes, innerOrder FROM _ScenesInPackage;",
    ];
}
