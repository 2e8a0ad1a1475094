/*
 * Copies Packages into _Packages, settles the uid and GUID of each plan, resolves its team and its
 * group, and builds Package from that. It reads _Lineup_In_Package, _Lineup and _Team, so the
 * scripts leaving those tables must have run. _Packages is used afterwards by the scripts for plan
 * entries and articles.
 */
using Microsoft.Data.Sqlite;
using SqliteExtensions.DataMigration;
using Tavro.Models.Mappers;

namespace Assets.Manager.Data_migration;

/// <summary>Rebuilds the plans with GUID keys; the team comes from the lineup the old plan used.</summary>
[ScriptId("dac242fe-91a6-4f9a-af84-6e49178c2468")]
[ScriptOrder(45)]
public class PrepareTablePackageForSynchronization : IDataMigrationScript
{
    public void Migrate(SqliteCommand command)
    {
        // A NULL or empty uid becomes 0 and the text '42' becomes 42, so that GetInt64 can read
        // the column below.
        command.Run("CREATE TABLE _Packages ( id INTEGER, uuid TEXT, uid INTEGER, groupId INTEGER, name TEXT, owner TEXT, description TEXT, keypoints TEXT, " +
                    "packageType TEXT, syncState TEXT, lastUpdated INTEGER, team_id TEXT, group_uuid TEXT ); " +
                    "INSERT INTO _Packages (id, uuid, uid, groupId, name, owner, description, keypoints, packageType, syncState, lastUpdated, team_id, group_uuid) " +
                    "SELECT id, NULL, CASE WHEN uid IS NULL OR uid = '' THEN 0 ELSE CAST(uid AS INTEGER) END, groupId, name, owner, description, keypoints, " +
                    "packageType, syncState, lastUpdated, NULL, NULL FROM Packages;");
        var uids = command.ReadList("SELECT id, uid FROM _Packages", r => (Id: r.GetInt64(0), Uid: r.GetInt64(1)));
        // Zero counts as having no uid, so 0 gets a random GUID and 42 gets
        // PackageMapper.UidToId(42).
        command.AssignGuids("UPDATE _Packages SET uuid = @uuid WHERE id=@id", uids.Select(p => (p.Id, p.Uid <= 0 ? Guid.NewGuid() : PackageMapper.UidToId(p.Uid))));
        // The group is itself a plan, so its GUID is looked up in the same table, after the update
        // above has assigned them. LIMIT 1 takes one team when several use the plan's lineups;
        // without a match team_id or group_uuid becomes NULL.
        command.Run("UPDATE _Packages SET team_id = (SELECT t.uuid FROM _Lineup_In_Package lip INNER JOIN _Lineup lu ON lu.id = lip.lineup_id " +
                    "INNER JOIN _Team t ON t.lineup_id = lu.id WHERE lip.package_id = _Packages.id LIMIT 1); " +
                    "UPDATE _Packages SET group_uuid = (SELECT g.uuid FROM _Packages g WHERE g.id = _Packages.groupId LIMIT 1); " +
                    "DROP TABLE Packages; " +
                    "CREATE TABLE Package ( id TEXT PRIMARY KEY NOT NULL COLLATE NOCASE, group_id TEXT, name TEXT, owner TEXT, description TEXT, keypoints TEXT, " +
                    "package_type TEXT, team_id TEXT, FOREIGN KEY (team_id) REFERENCES Team(id), FOREIGN KEY (group_id) REFERENCES Package(id) ); " +
                    "INSERT INTO Package (id, group_id, name, owner, description, keypoints, package_type, team_id) " +
                    "SELECT uuid, group_uuid, name, owner, description, keypoints, packageType, team_id FROM _Packages;");
    }
}
