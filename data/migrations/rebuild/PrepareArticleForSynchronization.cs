/*
 * Copies Articles into _Articles, works out the GUID of each article and of its plan there, and
 * writes the result to Article. It needs the _Packages table with its GUIDs filled in. The numbers
 * uid and package_uid are not carried into Article, while organisation_uid is.
 */
using Microsoft.Data.Sqlite;
using SqliteExtensions.DataMigration;
using Tavro.Models.Mappers;

namespace Assets.Manager.Data_migration;

[ScriptId("385a80ba-fd47-48a3-a9b4-f681e0934e25")]
[ScriptOrder(47)]
public class PrepareArticleForSynchronization : IDataMigrationScript
{
    /// <summary>
    /// Columns named alike in Articles, _Articles and Article, so one list serves both copies.
    /// </summary>
    private const string Copied = "name, description, thumbnail_url, preview_url, levels, animation_count, picture_count, video_count, created, last_updated";

    public void Migrate(SqliteCommand command)
    {
        command.Run("CREATE TABLE _Articles ( id INTEGER, uuid TEXT, uid INTEGER, name TEXT, description TEXT, thumbnail_url TEXT, preview_url TEXT, levels TEXT, " +
                    "animation_count INTEGER, picture_count INTEGER, video_count INTEGER, created INTEGER, last_updated INTEGER, package_uid INTEGER, " +
                    "package_uuid TEXT, organisation_uid INTEGER ); " +
                    "INSERT INTO _Articles (id, uuid, uid, " + Copied + ", package_uid, package_uuid, organisation_uid) " +
                    "SELECT id, NULL, uid, " + Copied + ", package_uid, NULL, organisation_uid FROM Articles;");
        var uids = command.ReadList("SELECT id, uid FROM _Articles", r => (Id: r.GetInt64(0), Uid: r.GetInt64(1)));
        // A uid of -3 gets a random GUID, while 0 or 15 goes through ArticleMapper.UidToId.
        command.AssignGuids("UPDATE _Articles SET uuid = @uuid WHERE id=@id", uids.Select(a => (a.Id, a.Uid < 0 ? Guid.NewGuid() : ArticleMapper.UidToId(a.Uid))));
        // The plan is found by its uid, not by its old row id; with no match package_uuid stays
        // NULL and the article is kept without a plan.
        command.Run("UPDATE _Articles SET package_uuid = (SELECT p.uuid FROM _Packages p WHERE p.uid = _Articles.package_uid LIMIT 1); " +
                    "DROP TABLE Articles; " +
                    "CREATE TABLE Article ( id TEXT PRIMARY KEY NOT NULL COLLATE NOCASE, name TEXT, description TEXT, thumbnail_url TEXT, preview_url TEXT, levels TEXT, " +
                    "animation_count INTEGER, picture_count INTEGER, video_count INTEGER, created INTEGER, last_updated INTEGER, package_id TEXT, " +
                    "organisation_uid INTEGER, FOREIGN KEY (package_id) REFERENCES Package(id) ); " +
                    "INSERT INTO Article (id, " + Copied + ", package_id, organisation_uid) SELECT uuid, " + Copied + ", package_uuid, organisation_uid FROM _Articles;");
    }
}
