/*
 * Copies the legacy list into a work table, gives each row a GUID there, and builds the new table
 * from it with that GUID as id. The work table stays, because SceneLinkRebuild finds GUIDs by its
 * string_id, which the new table lacks. The tag and level scripts supply the table names and the
 * rule for built-in keys.
 */
using Microsoft.Data.Sqlite;
using SqliteExtensions.DataMigration;

namespace Assets.Manager.Data_migration;

/// <summary>The rebuild shared by tags and levels: built-in keys keep their fixed GUIDs on every device.</summary>
internal static class KeyedListRebuild
{
    public static void Run(SqliteCommand command, string legacy, string work, string table, Func<string, bool> isBuiltIn, Func<string, Guid> builtInGuid)
    {
        command.Run("CREATE TABLE " + work + " ( id INTEGER, uuid TEXT, string_id TEXT, name TEXT, can_be_renamed INTEGER, can_be_removed INTEGER ); " +
                    "INSERT INTO " + work + " (id, uuid, string_id, name, can_be_renamed, can_be_removed) " +
                    "SELECT id, NULL, string_id, name, can_be_renamed, can_be_removed FROM " + legacy + ";");
        var rows = command.ReadList("SELECT id, string_id FROM " + work, r => (Id: r.GetInt64(0), Key: r.GetString(1)));
        // A key accepted by isBuiltIn takes the GUID that builtInGuid returns for it; other keys
        // get a random one, which differs from device to device.
        command.AssignGuids("UPDATE " + work + " SET uuid = @uuid WHERE id=@id",
            rows.Select(r => (r.Id, isBuiltIn(r.Key) ? builtInGuid(r.Key) : Guid.NewGuid())));
        command.Run("DROP TABLE " + legacy + "; " +
                    "CREATE TABLE " + table + " ( id TEXT PRIMARY KEY NOT NULL COLLATE NOCASE, name TEXT, can_be_renamed INTEGER, can_be_removed INTEGER ); " +
                    "INSERT INTO " + table + " (id, name, can_be_renamed, can_be_removed) SELECT uuid, name, can_be_renamed, can_be_removed FROM " + work + ";");
    }
}
