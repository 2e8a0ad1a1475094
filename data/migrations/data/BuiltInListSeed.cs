/*
 * Inserts a list of entries into a table that has no rows, with the same two flags for the whole
 * list.
 */
using Microsoft.Data.Sqlite;
using SqliteExtensions.DataMigration;

namespace Assets.Manager.Data_migration;

/// <summary>Fills an empty legacy tag or level table with the built-in entries.</summary>
internal static class BuiltInListSeed
{
    /// <summary>
    /// The table name is joined into the SQL because a name cannot be a bound parameter, so it must
    /// come from the program itself.
    /// </summary>
    public static void Run(SqliteCommand command, string table, IEnumerable<(string Key, string Name)> entries, int canBeRenamed, int canBeRemoved)
    {
        // A single existing row stops the seed; missing entries are not topped up.
        if (command.Count("SELECT COUNT(*) FROM " + table) != 0) return;
        foreach (var (key, name) in entries)
        {
            command.Run("INSERT INTO " + table + " (string_id, name, can_be_renamed, can_be_removed) VALUES(@string_id, @name, @can_be_renamed, @can_be_removed)",
                ("@string_id", key), ("@name", name), ("@can_be_renamed", canBeRenamed), ("@can_be_removed", canBeRemoved));
        }
    }
}
