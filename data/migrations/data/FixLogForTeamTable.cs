/*
 * Corrects the type of surplus team inserts in the change log. Entries are grouped by team key,
 * and each Insert is judged by the entry just before it in OrderNumber. An Insert that comes
 * first, or after an entry of another type, stays.
 */
using Microsoft.Data.Sqlite;
using SqliteExtensions.DataMigration;
using SqliteExtensions.Logging;
using SqliteExtensions.Synchronization;

namespace Assets.Manager.Data_migration;

/// <summary>A team's Insert entry that follows an Insert or Update of the same team becomes an Update.</summary>
[ScriptId("c5c3ac70-8981-4084-9828-878ff29cffe7")]
[ScriptOrder(70)]
public class FixLogForTeamTable : IDataMigrationScript
{
    public void Migrate(SqliteCommand command)
    {
        var entries = command.QueryLog("SELECT * FROM Log WHERE TableName = 'Team'", new Tavro.JsonSerializer());
        foreach (var group in entries.GroupBy(e => e.EntityKey))
        {
            var list = group.ToList();
            foreach (var entry in list.Where(e => e.Type == LogType.Insert))
            {
                // The loaded entries are not changed by the updates: with Inserts at 1, 4 and 9,
                // the ones at 4 and 9 become Updates and the one at 1 stays.
                var previous = list.Where(e => e.OrderNumber < entry.OrderNumber).MaxBy(e => e.OrderNumber);
                if (previous is { Type: LogType.Insert or LogType.Update })
                    command.Run("UPDATE Log SET Type = 1 WHERE Id = @Id", ("@Id", entry.Id.ToString("D")));
            }
        }
    }
}
