/*
 * Checks that real user data survives the migration from the old schema to the new one. The test
 * runs the chain up to the first synchronisation script, fills the old tables by hand and lays the
 * drill files beside them. It then opens user 17 through the normal setup, which finds the
 * half-migrated file and runs the remaining scripts. The assertions join the new tables and
 * compare whole rows as text, so lost links show up as well as lost values. The steps depend on
 * their order: rows and files must be in place before the setup call.
 */
using Microsoft.Data.Sqlite;
using SqliteExtensions.DataMigration;

namespace Tavro.Tests.Data.Migrations;

/// <summary>A database of the last version before synchronisation, filled the way that version filled it, run through the rest of the chain.</summary>
public class LegacyDatabaseTests
{
    /// <summary>
    /// The rows cover the cases that migrate differently. The store drill has server id 4711, which
    /// is 1267 in hex and so ends up in the key 00000000-0002-f000-0000-000012670000. The own drill
    /// has uid -2, and the test does not fix its new key. The two lines leave different slots NULL,
    /// and they reach their team only by way of Line_In_Lineup, Lineup and Team.lineup_id.
    /// </summary>
    private const string LegacyRows = """
        INSERT INTO Players (id, player_number, block, stickside, position, email, phone, first_name, last_name) VALUES
          (1, 17, 1, 'LEFT', 'DEFENSE', 'jana@example.org', '+420 1', 'Jana', 'Nová'),
          (2, 9, 1, 'RIGHT', 'CENTER', 'petr@example.org', '', 'Petr', 'Svoboda'),
          (3, 30, 0, 'LEFT', 'GOALIE', '', '', 'Ola', 'Nordmann');
        INSERT INTO Team (id, name, lineup_id) VALUES (1, 'Tigers', 1);
        INSERT INTO Player_In_Team (id, player_id, team_id) VALUES (1, 1, 1), (2, 2, 1), (3, 3, 1);
        INSERT INTO Lines (id, left_defender, right_defender, left_wing, right_wing, center, name, goaltender, color) VALUES
          (1, 1, NULL, NULL, NULL, 2, 'First', 3, '#FF0000'),
          (2, NULL, 1, NULL, NULL, NULL, 'Second', NULL, '#00FF00');
        INSERT INTO Lineup (id, name) VALUES (1, 'Main');
        INSERT INTO Line_In_Lineup (id, line_id, lineup_id) VALUES (1, 1, 1), (2, 2, 1);
        INSERT INTO Scenes (id, uid, name, owner, tags, levels, description, keypoints, fitness, technics, tactics, fun, defense, offense, goalie, type,
                            syncState, creation_date, modification_date, flags, previewName, fileName, is_hidden, is_edited) VALUES
          (1, 4711, 'Store drill', 'store', 'PASSING', 'NOVICE', 'from the store', 'k', 1, 2, 3, 4, 1, 2, 0, 'ANIMATION', 'SYNCED', 1, 2, 0, 'store.png', 'store.xml', 0, 0),
          (2, -2, 'Own drill', 'me', '', '', 'mine', '', 0, 0, 0, 0, 0, 0, 1, 'PICTURE', 'LOCAL', 1, 2, 0, 'own.png', 'own.xml', 0, 1);
        INSERT INTO Packages (id, uid, groupId, name, owner, description, keypoints, packageType, syncState, lastUpdated) VALUES
          (1, 0, 0, 'Tuesday', 'me', 'plan', 'kp', 'TRAINING', 'LOCAL', 5);
        INSERT INTO ScenesInPackage (id, scene_id, package_id, minutes, innerOrder) VALUES (1, 1, 1, 10, 0), (2, 2, 1, 15, 1);
        INSERT INTO RecievedFiles (id, sent_from_email, sent_from_id, message, directory_path, file_name, server_file_id, sent_date, recieved_date,
                                   expiration_date, has_expired, is_downloaded, file_type, is_deleted, scene_id) VALUES
          (1, 'coach@example.org', 8, 'for you', '', 'drill.zip', 99, 1, 2, 3, 0, 1, 'SCENE', 0, 1);
        """;

    [Fact]
    public void A_populated_legacy_database_keeps_its_rows_and_files_through_the_whole_chain()
    {
        // Left unopened, so that the folder exists but user 17 has no database yet.
        using var db = new UserDatabase(open: false);
        var chain = MigrationChain.Create(db.Folder);
        // Cuts the chain just before this script, so the old tables are still there for the
        // insert. If the class is renamed, FindIndex gives -1, Take then takes nothing, and there
        // are no tables to fill.
        int legacy = chain.ToList().FindIndex(s => s.GetType().Name == "PreparePlayerTableForSynchronization");
        // The name has to be the one the setup uses for user 17, otherwise it would start a new
        // database and pass this one by.
        var path = Path.Combine(db.Folder, "config_17.db");
        using (var connection = new SqliteConnection("Data Source=" + path))
        {
            connection.Open();
            new DataMigrator(connection, chain.Take(legacy)).Run();
            using var command = connection.CreateCommand();
            command.CommandText = LegacyRows;
            command.ExecuteNonQuery();
        }
        // The disposed connection is still pooled and holds the file. Clearing the pools lets the
        // setup start from a closed file.
        SqliteConnection.ClearAllPools();
        // Each file holds its own name, so that its content can be traced after it has been moved
        // and renamed.
        var sceneFiles = Directory.CreateDirectory(Path.Combine(db.Folder, "sceneFiles")).FullName;
        foreach (var name in new[] { "store.xml", "store.png", "own.xml", "own.png" })
            File.WriteAllText(Path.Combine(sceneFiles, name), "content of " + name);

        db.Setup.SetupDatabaseForUser(17);

        // Joining with || gives NULL as soon as one part is NULL, so a single lost value spoils
        // the whole row. Ola's empty email shows as two spaces in a row.
        Assert.Equal(["Jana Nová 17 LEFT DEFENSE jana@example.org Tigers", "Ola Nordmann 30 LEFT GOALIE  Tigers", "Petr Svoboda 9 RIGHT CENTER petr@example.org Tigers"],
            db.Column("SELECT p.first_name || ' ' || p.last_name || ' ' || p.player_number || ' ' || p.stickside || ' ' || p.position || ' ' || p.email || ' ' || t.name " +
                      "FROM Player p JOIN PlayerInTeam pt ON pt.player_id = p.id JOIN Team t ON t.id = pt.team_id ORDER BY p.first_name"));
        // The player ids 1, 2 and 3 have become new keys, so the slots are checked through the
        // players' first names. COALESCE turns an empty slot into a dash: the first line has Jana,
        // no right defender, Petr and Ola.
        Assert.Equal(["First Jana - Petr Ola #FF0000 Tigers", "Second - Jana - - #00FF00 Tigers"],
            db.Column("SELECT l.name || ' ' || COALESCE(ld.first_name, '-') || ' ' || COALESCE(rd.first_name, '-') || ' ' || COALESCE(c.first_name, '-') || ' ' || " +
                      "COALESCE(g.first_name, '-') || ' ' || l.color || ' ' || t.name FROM Line l JOIN Team t ON t.id = l.team_id " +
                      "LEFT JOIN Player ld ON ld.id = l.left_defender LEFT JOIN Player rd ON rd.id = l.right_defender LEFT JOIN Player c ON c.id = l.center " +
                      "LEFT JOIN Player g ON g.id = l.goaltender ORDER BY l.name"));

        // The store drill keeps the key of its server id and its files travel into the file store, marked as the store's.
        Assert.Equal(["Store drill 00000000-0002-f000-0000-000012670000 store.xml scene-uid:4711 store.png scene-uid:4711 0",
                      "Own drill - own.xml - own.png - 1"],
            db.Column("SELECT s.name || ' ' || CASE WHEN s.name = 'Own drill' THEN '-' ELSE s.id END || ' ' || f.name || ' ' || COALESCE(f.additional_info, '-') || ' ' || " +
                      "p.name || ' ' || COALESCE(p.additional_info, '-') || ' ' || s.is_edited FROM Scene s JOIN FileContent f ON f.id = s.file_id " +
                      "JOIN FileContent p ON p.id = s.preview_id ORDER BY s.is_edited"));
        // In the file store a file is named after its row's id plus the old extension, so
        // store.xml is found as the id followed by .xml. The loop cannot run empty, because the
        // assertion before it has already joined the file rows.
        foreach (var (id, name) in db.Column("SELECT id || '|' || name FROM FileContent").Select(r => (r.Split('|')[0], r.Split('|')[1])))
            Assert.Equal("content of " + name, File.ReadAllText(Path.Combine(db.FilesFolder, id + Path.GetExtension(name))));

        // Minutes and order belong to the link between plan and drill, so they are read from
        // SceneInPackage.
        Assert.Equal(["Tuesday TRAINING Store drill 10 0", "Tuesday TRAINING Own drill 15 1"],
            db.Column("SELECT p.name || ' ' || p.package_type || ' ' || s.name || ' ' || sp.minutes || ' ' || sp.inner_order FROM SceneInPackage sp " +
                      "JOIN Package p ON p.id = sp.package_id JOIN Scene s ON s.id = sp.scene_id ORDER BY sp.inner_order"));
        // The last value is the active column: the old row with is_deleted 0 comes out with active
        // 1.
        Assert.Equal(["coach@example.org for you drill.zip SCENE Store drill 1"],
            db.Column("SELECT r.sent_from_email || ' ' || r.message || ' ' || r.file_name || ' ' || r.file_type || ' ' || s.name || ' ' || r.active " +
                      "FROM RecievedFile r JOIN Scene s ON s.id = r.scene_id"));
    }
}
