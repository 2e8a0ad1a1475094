/*
 * Creates Articles with a local autoincrement id apart from uid, and a package_uid for joining to
 * a package. Dates are BIGINT numbers, and SQLite does not enforce the varchar lengths.
 */
using SqliteExtensions.DataMigration;

namespace Assets.Manager.Data_migration;

[ScriptId("95ed8f3e-0485-4247-be1e-ce713b319d23")]
[ScriptOrder(13)]
public class ArticleInitialTable : SqlScript
{
    protected override IEnumerable<string> Statements =>
    [
        "CREATE TABLE Articles ( id INTEGER PRIMARY KEY AUTOINCREMENT, uid BIGINT, name varchar(50), description varchar(1024), thumbnail_url varchar(256), preview_url varchar(2048), levels varchar(2048), animation_count INTEGER, picture_count INTEGER, video_count INTEGER, created BIGINT, last_updated BIGINT, package_uid INTEGER );",
    ];
}
