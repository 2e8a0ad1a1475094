/*
 * Copies Team into _Team, assigns each row a random GUID and recreates Team from the copy. _Team
 * keeps the old id and lineup_id beside the GUID, and the scripts for lines, memberships and plans
 * join through them.
 */
using Microsoft.Data.Sqlite;
using SqliteExtensions.DataMigration;

namespace Assets.Manager.Data_migration;

/// <summary>Rebuilds the teams keyed by GUID text; the lineup reference stays in the work table only.</summary>
[ScriptId("FC1D8EBD-19C6-499D-8F64-6611FF01CAF6")]
[ScriptOrder(32)]
public class PreapreTeamTableForSynchronization : IDataMigrationScript
{
    public void Migrate(SqliteCommand command)
    {
        command.Run("CREATE TABLE _Team ( id INTEGER, uuid TEXT, name TEXT, lineup_id INTEGER ); " +
                    "INSERT INTO _Team (id, uuid, name, lineup_id) SELECT id, NULL, name, lineup_id FROM Team;");
        var ids = command.ReadList("SELECT id FROM _Team", r => r.GetInt64(0));
        command.AssignGuids("UPDATE _Team SET uuid = @uuid WHERE id=@id", ids.Select(id => (id, Guid.NewGuid())));
        // The new table reuses the name Team, so the old one must be dropped first.
        command.Run("DROP TABLE Team; CREATE TABLE Team ( id TEXT PRIMARY KEY NOT NULL COLLATE NOCASE, name TEXT ); " +
                    "INSERT INTO Team (id, name) SELECT uuid, name FROM _Team;");
    }
}
