/*
 * Adds organisation_uid to Articles, with 0 rather than NULL in older rows and in inserts that
 * omit it.
 */
using SqliteExtensions.DataMigration;

namespace Assets.Manager.Data_migration;

[ScriptId("882c9fea-fc31-4e0d-8c5d-5cdc907bbef5")]
[ScriptOrder(27)]
public class AddedOrganisationUidColumnToArticle : SqlScript
{
    protected override IEnumerable<string> Statements =>
    [
        "ALTER TABLE Articles ADD organisation_uid INTEGER DEFAULT 0;",
    ];
}
