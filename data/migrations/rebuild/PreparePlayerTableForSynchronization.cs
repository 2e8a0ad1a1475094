/*
 * Copies Players into _Players, assigns each row a random GUID and fills Player from there, with
 * the GUID as id. The old integer id stays beside the GUID in _Players, which the scripts for
 * lines and memberships use to translate their player references.
 */
using Microsoft.Data.Sqlite;
using SqliteExtensions.DataMigration;

namespace Assets.Manager.Data_migration;

/// <summary>Rebuilds the integer-keyed players as table Player keyed by GUID text.</summary>
[ScriptId("941f8bdf-d91a-44fd-ad6e-c191e26de8af")]
[ScriptOrder(31)]
public class PreparePlayerTableForSynchronization : IDataMigrationScript
{
    /// <summary>
    /// Lists the columns that pass through unchanged, in one order for both copies; id and uuid are
    /// written apart because the GUID takes the place of the id.
    /// </summary>
    private const string Columns = "player_number, block, stickside, position, email, phone, first_name, last_name, application_type, send_invitation, user_status";

    public void Migrate(SqliteCommand command)
    {
        command.Run("CREATE TABLE _Players ( id INTEGER PRIMARY KEY AUTOINCREMENT, uuid TEXT, player_number INTEGER, block INTEGER, stickside TEXT, position TEXT, " +
                    "email TEXT, phone TEXT, first_name TEXT, last_name TEXT, application_type TEXT, send_invitation INTEGER, user_status TEXT ); " +
                    "INSERT INTO _Players (id, uuid, " + Columns + ") SELECT id, NULL, " + Columns + " FROM Players;");
        var ids = command.ReadList("SELECT id FROM _Players", r => r.GetInt64(0));
        // uuid is NULL until this point and Player.id is NOT NULL, so this must come before the
        // insert below.
        command.AssignGuids("UPDATE _Players SET uuid = @uuid WHERE id=@id", ids.Select(id => (id, Guid.NewGuid())));
        command.Run("DROP TABLE Players; " +
                    "CREATE TABLE Player ( id TEXT PRIMARY KEY NOT NULL COLLATE NOCASE, player_number INTEGER, block INTEGER, stickside TEXT, position TEXT, " +
                    "email TEXT, phone TEXT, first_name TEXT, last_name TEXT, application_type TEXT, send_invitation INTEGER, user_status TEXT ); " +
                    "INSERT INTO Player (id, " + Columns + ") SELECT uuid, " + Columns + " FROM _Players;");
    }
}
