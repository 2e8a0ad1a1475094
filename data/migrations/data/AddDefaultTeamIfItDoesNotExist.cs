/*
 * Seeds a database that has no team, then reads the new rows back as models and writes them to the
 * change log. The inserts are plain SQL that adds no log entry itself, so the two LogInsertMany
 * calls are what record the rows.
 */
using Microsoft.Data.Sqlite;
using SqliteExtensions.DataMigration;
using SqliteExtensions.SimpleOrm;
using SqliteExtensions.Synchronization;
using Tavro.Models.Queryable;

namespace Assets.Manager.Data_migration;

/// <summary>Creates "My Team" with twelve empty lines; the keys are the same in every database.</summary>
[ScriptId("b2ff8dd4-f82b-47a4-81f7-7d2324ec6dd0")]
[ScriptOrder(60)]
public class AddDefaultTeamIfItDoesNotExist : IDataMigrationScript
{
    internal const string TeamId = "29a161ba-f885-4731-a776-b129b2657a7c";

    /// <summary>
    /// Migrate inserts one line per entry. A changed id would not reach databases that are already
    /// seeded, because the script stops there.
    /// </summary>
    internal static readonly string[] LineIds =
    [
        "85b0a6fa-1362-4a84-8b28-c38a3f331f62", "274a7cd0-c78c-4620-b91c-7194c9726d5e", "dffe0ac5-f0d6-423b-a3ce-dc32119b59f3",
        "841b50aa-e6fb-4879-8821-aed0a92089c3", "01323e89-e633-4d2d-a0d4-ca82c2da901b", "d9308e2c-d236-40ac-a505-46b5221e5fed",
        "cb6ad2cb-9291-4370-92fd-6347ba1dd916", "ce264eec-d906-41ad-882c-10761336fbd9", "4c5cc986-a7ec-42e1-8cb4-3bcfc47bd6a8",
        "dcc8bb8d-8dd5-4f4b-b828-56b4ac9d862d", "662fbedf-676f-477e-8086-0514f555cf47", "f44d2497-9d85-40f2-88d8-4b598fa2140a",
    ];

    public void Migrate(SqliteCommand command)
    {
        // One existing team, whatever its id, stops the script before anything is inserted or
        // logged.
        if (command.Count("SELECT COUNT(*) FROM Team") != 0) return;
        command.Run("INSERT INTO Team (id, name) VALUES(@id, @name)", ("@id", TeamId), ("@name", "My Team"));
        foreach (var line in LineIds)
            command.Run("INSERT INTO Line (id, team_id) VALUES(@id, @team_id)", ("@id", line), ("@team_id", TeamId));

        var json = new Tavro.JsonSerializer();
        // Reading the rows back puts the stored values into the log, including columns the inserts
        // left to their defaults.
        command.LogInsertMany(command.Query<Team>("SELECT * FROM Team WHERE id = @id", new { id = TeamId }), json);
        command.Parameters.Clear();
        command.LogInsertMany(command.Query<Line>("SELECT * FROM Line WHERE team_id = @team_id", new { team_id = TeamId }), json);
    }
}
