/*
 * Checks what a new database holds before the user has done anything: built-in rows, change log
 * entries, declared column types and key comparison. Each test opens a new user database, so the
 * rows come from the migration chain alone. Keys, names and order are written out in full, and a
 * changed seed script shows up as a changed list. One test opens a second user in the same folder
 * to see that files already there are kept.
 */
namespace Tavro.Tests.Data.Migrations;

public class SeedDataTests
{
    [Fact]
    public void A_new_database_holds_the_built_in_rows_with_their_fixed_keys()
    {
        using var db = new UserDatabase();
        Assert.Equal(
        [
            "e1ee3d73-dc64-41bf-8e5f-72e725cbdf9e PASSING 0 0", "3792e16f-2d40-4955-9668-b41d23af5a0a SHOOTING 0 0", "3476d1a5-334d-4399-beaa-28eab7b776d5 SKATING 0 0",
            "2fa25d2c-743e-493c-b71c-53eaa673b638 STICK-HANDLING 0 0", "f08a9d72-392d-4d95-8308-70527c784e73 TACTICS 0 0", "43f51c09-8807-4c37-8c58-a628c0f8d8cf WARM UP 0 0",
        ], db.Column("SELECT id || ' ' || name || ' ' || can_be_renamed || ' ' || can_be_removed FROM Tag ORDER BY rowid"));
        // The flags are tested in the WHERE clause, so a level with other flags drops out of the
        // list and fails the comparison.
        Assert.Equal(
        [
            "43df52a1-3d3a-4efd-9148-0d9bed9303f7 PRO", "4308320a-af91-4a77-a6c0-9cebca530a64 SEMIPRO", "c8089932-f66d-4e77-91e9-0c955ce06797 17-20",
            "388ed483-f088-43c0-bdfa-0c5d0e6aa0e6 15-16", "37557548-cfbc-48c8-99ec-6be4c6929c0f 13-14", "3f7d3459-dfa0-49eb-867e-6de4376b8288 11-12",
            "9f7374dc-332d-4c97-9e1f-6d7a55237f3e 08-10", "f512162f-85ce-4ae9-8003-6e44b650c4ba UNDER 7",
        ], db.Column("SELECT id || ' ' || name FROM Level WHERE can_be_renamed = 1 AND can_be_removed = 0 ORDER BY rowid"));
        Assert.Equal(["PASSING", "SHOOTING", "SKATING", "STICK-HANDLING", "TACTICS", "WARM UP"],
            db.Column("SELECT name FROM Tag2 WHERE can_be_renamed = 0 AND can_be_removed = 0 AND visible = 1 AND synonym_of IS NULL ORDER BY rowid"));
        // The built-in team has a fixed key and names itself as its original team.
        Assert.Equal(["29a161ba-f885-4731-a776-b129b2657a7c My Team 29a161ba-f885-4731-a776-b129b2657a7c"],
            db.Column("SELECT id || ' ' || name || ' ' || original_team_id FROM Team"));
        // The lines' own keys are not pinned, only that twelve nameless, colourless lines belong
        // to the built-in team.
        Assert.Equal(12, db.Column("SELECT id FROM Line WHERE team_id = '29a161ba-f885-4731-a776-b129b2657a7c' AND color IS NULL AND name IS NULL").Count);
        // The fixture does not create these two folders, so they come from opening the database.
        Assert.True(Directory.Exists(Path.Combine(db.Folder, "sceneFiles")));
        Assert.True(Directory.Exists(Path.Combine(db.Folder, "files")));
    }

    [Fact]
    public void A_new_database_carries_the_change_log_entries_of_its_seed_rows_in_order()
    {
        using var db = new UserDatabase();
        // This makes 28 entries: 8 for Level, 1 for Team, 12 for Line, 1 more for Team and 6 for
        // Tag2. The order is that of OrderNumber, so moving a seed step changes the result. The
        // Tag rows leave no entry.
        var expected = Enumerable.Repeat("1 Level", 8).Append("0 Team").Concat(Enumerable.Repeat("0 Line", 12)).Append("1 Team").Concat(Enumerable.Repeat("0 Tag2", 6));
        Assert.Equal(expected, db.Column("SELECT Type || ' ' || TableName FROM Log ORDER BY OrderNumber"));
        // A key is logged in brackets, and both team entries carry the same one.
        Assert.Equal(["(29a161ba-f885-4731-a776-b129b2657a7c)"], db.Column("SELECT DISTINCT EntityKey FROM Log WHERE TableName = 'Team'"));
        // The log stores the full type name, so renaming one of these classes or its namespace
        // changes what is written.
        Assert.Equal(["Tavro.Models.Queryable.Level", "Tavro.Models.Queryable.Line", "Tavro.Models.Queryable.Tag2", "Tavro.Models.Queryable.Team"],
            db.Column("SELECT DISTINCT EntityType FROM Log ORDER BY EntityType"));
        // The text is compared letter for letter, which fixes the property order, the flags as 0
        // and 1, and a null that is written out.
        Assert.Equal("{\"name\":\"WARM UP\",\"can_be_renamed\":0,\"can_be_removed\":0,\"visible\":1,\"synonym_of\":null}",
            db.Scalar("SELECT Data FROM Log WHERE EntityKey = '(WARM UP)'"));
    }

    /// <summary>
    /// SQLite returns the type just as CREATE TABLE spelled it, so the spelling counts here. An
    /// INTEGER column such as left_wing can still hold a guid, because SQLite converts text only
    /// when it reads as a number.
    /// </summary>
    [Theory]
    [InlineData("Line", "left_wing", "INTEGER")]
    [InlineData("Line", "right_wing", "TEXT")]
    [InlineData("Log", "Type", "INETEGER")]
    [InlineData("SynchronizationLog", "LocalLogId", "INTEGER")]
    [InlineData("Note", "date", "DATETIME")]
    [InlineData("Scene", "organisation_uid", "INTEGER")]
    [InlineData("Team", "original_team_id", "TEXT")]
    public void Columns_keep_the_declared_types_that_other_devices_read(string table, string column, string type)
    {
        using var db = new UserDatabase();
        Assert.Equal([type], db.Column("SELECT type FROM pragma_table_info('" + table + "') WHERE name = '" + column + "'"));
    }

    /// <summary>
    /// ALTER TABLE adds a column at the end, so a script that rebuilds the table must list the
    /// columns in this order to keep the test passing.
    /// </summary>
    [Fact]
    public void Scene_columns_come_in_their_history_order()
    {
        using var db = new UserDatabase();
        Assert.Equal(
            ["id", "name", "owner", "description", "keypoints", "fitness", "technics", "tactics", "fun", "defense", "offense", "goalie", "type", "flags", "preview_id",
             "file_id", "audio_comment_id", "is_hidden", "is_edited", "animation_id", "organisation_uid"],
            db.Column("SELECT name FROM pragma_table_info('Scene') ORDER BY cid"));
    }

    /// <summary>
    /// Both users share the data folder but have a database file each. Opening user 18 runs the
    /// whole chain again on a new file, and that must not touch the plan already lying in
    /// ImportedPackages.
    /// </summary>
    [Fact]
    public void A_second_users_new_database_leaves_the_shared_received_plans_alone()
    {
        using var db = new UserDatabase();
        var plan = Path.Combine(db.Folder, "ImportedPackages", "4711");
        Directory.CreateDirectory(plan);
        File.WriteAllText(Path.Combine(plan, "details.json"), "{}");

        db.Setup.SetupDatabaseForUser(18);

        Assert.True(File.Exists(Path.Combine(plan, "details.json")));
        Assert.True(File.Exists(Path.Combine(db.Folder, "config_18.db")));
    }

    /// <summary>
    /// The team key is stored in lower case and still found in capitals, while the tag PASSING is
    /// not found as passing. COUNT comes back as a long, hence 1L and 0L.
    /// </summary>
    [Fact]
    public void Lookups_by_an_upper_case_guid_find_lower_case_keys_except_where_keys_are_case_sensitive()
    {
        using var db = new UserDatabase();
        Assert.Equal(1L, db.Scalar("SELECT COUNT(*) FROM Team WHERE id = '29A161BA-F885-4731-A776-B129B2657A7C'"));
        Assert.Equal(0L, db.Scalar("SELECT COUNT(*) FROM Tag2 WHERE name = 'passing'"));
    }
}
