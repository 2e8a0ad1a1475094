using Microsoft.Data.Sqlite;
using SqliteExtensions.DataMigration;

namespace Assets.Manager.Data_migration;

/// <summary>Turns the ";"-separated key lists of the old drills into link rows to the rebuilt tags or levels.</summary>
internal static class SceneLinkRebuild
{
    public static void Run(SqliteCommand command, string listColumn, string linkTable, string linkColumn, string workTable)
    {
        var drills = command.ReadList("SELECT uuid, " + listColumn + " FROM _Scenes", r => (Id: r.GetString(0), Keys: r.GetString(1)));
        foreach (var (id, keys) in drills)
        {
            foreach (var key in keys.Split(';', StringSplitOptions.RemoveEmptyEntries).Distinct(StringComparer.Ordinal))
            {
                command.Run("INSERT OR IGNORE INTO " + linkTable + " (scene_id, " + linkColumn + ") SELECT @scene_id, uuid FROM " + workTable + " WHERE string_id = @key",
                    ("@scene_id", id), ("@key", key));
            }
        }
    }
}
