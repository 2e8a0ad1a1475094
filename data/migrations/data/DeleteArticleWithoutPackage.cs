/*
 * Deletes articles that have no package with the same id and logs the deletions.
 */
using Microsoft.Data.Sqlite;
using SqliteExtensions.DataMigration;
using SqliteExtensions.SimpleOrm;
using SqliteExtensions.Synchronization;
using Tavro.Models.Queryable;

namespace Assets.Manager.Data_migration;

[ScriptId("77871ff9-0574-43f3-98fa-1d4a063c29ce")]
[ScriptOrder(66)]
public class DeleteArticleWithoutPackage : IDataMigrationScript
{
    public void Migrate(SqliteCommand command)
    {
        // An article without a match gets NULL package columns from the left join, and the filter
        // keeps just those. The list outlives the delete, so the log call can still use it.
        var orphans = command.Query<Article>("SELECT a.* FROM Article a LEFT JOIN Package p on p.ID = a.ID WHERE p.ID IS NULL");
        command.DeleteMany(orphans);
        command.LogDeleteMany(orphans, new Tavro.JsonSerializer());
    }
}
