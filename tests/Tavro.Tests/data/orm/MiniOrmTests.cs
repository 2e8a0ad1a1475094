/*
 * Tests the record mapper against a real SQLite file: statement texts built from a record type,
 * writes through command extensions, and reads through both Query and StatementRowReader. xUnit
 * creates a new instance for each test case, so each starts with empty tables made by the
 * constructor and ends with Dispose deleting the file. Column aliases in the SELECT texts stand in
 * for table layouts, which lets a test feed NULLs, odd types and reordered columns without storing
 * them.
 */
using Microsoft.Data.Sqlite;
using SqliteExtensions.SimpleOrm;
using Tavro.Models.Queryable;

namespace Tavro.Tests.Data.Orm;

public class MiniOrmTests : IDisposable
{
    /// <summary>
    /// The random part of the name keeps test cases from sharing a file when they run side by side.
    /// </summary>
    private readonly string _path = Path.Combine(Path.GetTempPath(), "tavro-orm-" + Guid.NewGuid().ToString("N") + ".db");
    private readonly SqliteConnection _connection;

    public MiniOrmTests()
    {
        // With pooling on, a disposed connection could keep its file handle and File.Delete in
        // Dispose could then fail.
        _connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = _path, Pooling = false }.ToString());
        _connection.Open();
        Exec("CREATE TABLE Counter ( id INTEGER PRIMARY KEY AUTOINCREMENT, name TEXT, at DATETIME, flag INTEGER ); " +
             "CREATE TABLE Player ( id TEXT PRIMARY KEY, first_name TEXT, last_name TEXT, player_number INTEGER, stickside TEXT, position TEXT, block INTEGER, " +
             "email TEXT, phone TEXT, application_type TEXT, send_invitation INTEGER, user_status TEXT, notes TEXT ); " +
             "CREATE TABLE PlayerInTeam ( player_id TEXT, team_id TEXT );");
    }

    /// <summary>
    /// The connection has to go first, since an open database file cannot be deleted on Windows.
    /// </summary>
    public void Dispose()
    {
        _connection.Dispose();
        File.Delete(_path);
    }

    /// <summary>
    /// Key columns decide the shape of each statement. An update puts them in WHERE and the rest in
    /// SET, as the three keys of SceneInPackage show. A delete uses keys alone. An insert lists
    /// keys too, except the auto-increment id of Counter, which the database assigns and the
    /// appended SELECT hands back.
    /// </summary>
    [Theory]
    [InlineData(typeof(Team), "insert", "INSERT INTO Team (id, name, original_team_id) VALUES (@id, @name, @original_team_id);")]
    [InlineData(typeof(SceneInPackage), "update",
        "UPDATE SceneInPackage SET minutes = @minutes, additional_scene_description = @additional_scene_description WHERE scene_id = @scene_id AND package_id = @package_id AND inner_order = @inner_order;")]
    [InlineData(typeof(PlayerInTeam), "delete", "DELETE FROM PlayerInTeam WHERE player_id = @player_id AND team_id = @team_id;")]
    [InlineData(typeof(Counter), "insert", "INSERT INTO Counter (name, at, flag) VALUES (@name, @at, @flag); SELECT last_insert_rowid();")]
    [InlineData(typeof(Scene), "insert",
        "INSERT INTO Scene (id, name, owner, description, keypoints, fitness, technics, tactics, fun, defense, offense, goalie, type, flags, preview_id, file_id, animation_id, audio_comment_id, is_hidden, is_edited, organisation_uid) " +
        "VALUES (@id, @name, @owner, @description, @keypoints, @fitness, @technics, @tactics, @fun, @defense, @offense, @goalie, @type, @flags, @preview_id, @file_id, @animation_id, @audio_comment_id, @is_hidden, @is_edited, @organisation_uid);")]
    public void Statement_texts_follow_the_record_type(Type type, string verb, string expected)
    {
        var d = MappingDescriptor.For(type);
        // The discard arm serves "delete", so a misspelt verb would be compared with the delete
        // text.
        Assert.Equal(expected, verb switch { "insert" => d.GetInsertText(), "update" => d.GetUpdateText(), _ => d.GetDeleteText() });
    }

    /// <summary>
    /// The empty command text proves that the check comes before any SQL is put on the command, not
    /// merely before it is executed.
    /// </summary>
    [Theory]
    [InlineData(typeof(DayAttributesStatistics), "DayAttributesStatistics")]
    [InlineData(typeof(PackageAttributesStatistics), "PackageAttributesStatistics")]
    public void A_record_without_key_is_refused_before_any_statement(Type type, string name)
    {
        using var command = _connection.CreateCommand();
        var e = Assert.Throws<InvalidOperationException>(() => command.Insert(Activator.CreateInstance(type)!, type));
        Assert.Equal("There is no a unique key on " + name, e.Message);
        Assert.Equal("", command.CommandText);
    }

    /// <summary>
    /// Runs one pair of records through all the writes. Each step relies on the one before: the ids
    /// written back by the insert are what the update and the delete later use to find their rows.
    /// </summary>
    [Fact]
    public void Insert_update_delete_and_query_by_convention()
    {
        using var command = _connection.CreateCommand();
        var first = new Counter { name = "a", at = new DateTime(2024, 3, 1, 10, 15, 0), flag = true };
        var second = new Counter { name = "b", at = new DateTime(2024, 3, 1, 10, 15, 0, 500), flag = false };
        command.InsertMany([first, second]);
        // In a fresh table the generated keys are 1 and 2, and each must reach its own object in
        // list order.
        Assert.Equal((1, 2), (first.id, second.id));

        second.name = "changed";
        command.Update(second);
        command.Delete(first);

        var rows = _connection.Query<Counter>("SELECT * FROM Counter");
        var row = Assert.Single(rows);
        // The surviving row is the second one, and its 500 milliseconds must come through the
        // stored text intact.
        Assert.Equal((2, "changed", second.at, false), (row.id, row.name, row.at, row.flag));
    }

    /// <summary>
    /// Reads the column as plain text to pin the stored form, which a round trip through Counter
    /// would hide. A whole second ends at "10:15:00", while 500 milliseconds add ".5" with no
    /// trailing zeros.
    /// </summary>
    [Fact]
    public void Date_times_are_stored_without_zone_and_without_a_zero_fraction()
    {
        using var command = _connection.CreateCommand();
        command.InsertMany([new Counter { at = new DateTime(2024, 3, 1, 10, 15, 0) }, new Counter { at = new DateTime(2024, 3, 1, 10, 15, 0, 500) }]);
        command.CommandText = "SELECT at FROM Counter ORDER BY id";
        using var reader = command.ExecuteReader();
        var stored = new List<string>();
        while (reader.Read()) stored.Add(reader.GetString(0));
        Assert.Equal(["2024-03-01 10:15:00", "2024-03-01 10:15:00.5"], stored);
    }

    /// <summary>
    /// The same column is read twice: as an integer, to show that true is stored as 1 and false as
    /// 0, and as a bool, to show that reading reverses it.
    /// </summary>
    [Fact]
    public void A_bool_column_reads_back_what_was_stored()
    {
        using var command = _connection.CreateCommand();
        command.Insert(new Player { id = "p1", send_invitation = true });
        command.Insert(new Player { id = "p2", send_invitation = false });
        Assert.Equal([1L, 0L], _connection.Query<PrimitiveQueryable<int>>("SELECT send_invitation AS value FROM Player ORDER BY id").Select(v => (long)v.value));
        Assert.Equal([true, false], _connection.Query<Player>("SELECT * FROM Player ORDER BY id").Select(p => p.send_invitation));
    }

    /// <summary>
    /// Both columns of PlayerInTeam are keys, so an update would have nothing to put in SET. The
    /// marker text placed on the command beforehand shows that UpdateMany leaves the command alone,
    /// even for a record whose keys were not filled in.
    /// </summary>
    [Fact]
    public void Update_of_a_link_record_whose_properties_are_all_keys_runs_nothing()
    {
        using var command = _connection.CreateCommand();
        command.Insert(new PlayerInTeam { player_id = "p", team_id = "t" });
        command.CommandText = "unchanged";
        command.UpdateMany([new PlayerInTeam { player_id = "p", team_id = "t" }, new PlayerInTeam()]);
        Assert.Equal("unchanged", command.CommandText);
    }

    [Fact]
    public void Columns_match_properties_exactly_and_nulls_read_as_empty()
    {
        Exec("INSERT INTO Player (id, player_number, notes) VALUES ('x', NULL, NULL)");
        // PLAYER_NUMBER differs from player_number in case, so its 5 is dropped and the property
        // stays 0. The column joined has no property and is ignored, and first_name, which is not
        // selected, keeps its default.
        var row = Assert.Single(_connection.Query<Player>("SELECT id, 5 AS PLAYER_NUMBER, 'extra' AS joined, notes, NULL AS block FROM Player"));
        Assert.Equal(("x", 0, 0, (string?)null, (string?)null), (row.id, row.player_number, row.block, row.notes, row.first_name));

        var nulls = Assert.Single(_connection.Query<Scene>("SELECT NULL AS organisation_uid, NULL AS fitness"));
        // NULL stays null in a nullable int but becomes 0 in a plain one, and DateTime.MinValue in
        // a date.
        Assert.Equal(((int?)null, 0), (nulls.organisation_uid, nulls.fitness));
        Assert.Equal(DateTime.MinValue, Assert.Single(_connection.Query<Counter>("SELECT NULL AS at")).at);
    }

    /// <summary>
    /// Guards against column positions being remembered per record type alone. With the first
    /// layout reused, the second query would look for the id in column 0, where the number 12 now
    /// stands. The third query returns to the first layout, to show that the second did not replace
    /// what the first needs.
    /// </summary>
    [Fact]
    public void One_record_type_read_through_different_column_layouts_gets_each_column_right()
    {
        Exec("INSERT INTO Player (id, first_name, player_number) VALUES ('x', 'Ann', 12)");
        var first = Assert.Single(_connection.Query<Player>("SELECT id, first_name, player_number FROM Player"));
        // The aliases also swap two text columns, a mix-up that would raise no conversion error
        // and could only be seen in the values.
        var turned = Assert.Single(_connection.Query<Player>("SELECT player_number, first_name AS id, id AS first_name FROM Player"));
        var again = Assert.Single(_connection.Query<Player>("SELECT id, first_name, player_number FROM Player"));
        Assert.Equal(("x", "Ann", 12), (first.id, first.first_name, first.player_number));
        Assert.Equal(("Ann", "x", 12), (turned.id, turned.first_name, turned.player_number));
        Assert.Equal(("x", "Ann", 12), (again.id, again.first_name, again.player_number));
    }

    [Fact]
    public void A_query_binds_the_parameter_object_and_a_count_reads_as_a_primitive()
    {
        using var command = _connection.CreateCommand();
        command.InsertMany([new Player { id = "a", player_number = 7 }, new Player { id = "b", player_number = 9 }]);
        // Of the numbers 7 and 9 only 9 exceeds 8, so a count of 1 shows that min was bound from
        // the property of that name.
        var count = Assert.Single(_connection.Query<PrimitiveQueryable<int>>("SELECT COUNT(*) AS value FROM Player WHERE player_number > @min", new { min = 8 }));
        Assert.Equal(1, count.value);
    }

    /// <summary>
    /// Query is the yardstick here: both readers get the same SQL and must build equal objects, so
    /// no expected values are written out. The layouts cover NULLs, empty and non-ASCII text, a
    /// column without a property, and values whose SQLite type differs from the usual one, such as
    /// the number 12 as name or the text '3' as fitness.
    /// </summary>
    [Theory]
    [InlineData("SELECT 'a' AS id, NULL AS name, NULL AS fitness, NULL AS organisation_uid, NULL AS is_hidden")]
    [InlineData("SELECT 'b' AS id, '' AS name, 'Übung 练习' AS description, 5 AS fitness, 7 AS organisation_uid, 1 AS is_hidden, 'extra' AS joined")]
    [InlineData("SELECT 12 AS name, '3' AS fitness, 2.0 AS tactics, 'pictures' AS type")]
    public void The_statement_reader_reads_every_layout_as_the_data_reader_does(string sql)
    {
        var expected = Assert.Single(_connection.Query<SceneBrowse>(sql));
        var read = Assert.Single(StatementRowReader.Query<SceneBrowse>(_connection, sql, []));
        Assert.Equivalent(expected, read, strict: true);
    }

    /// <summary>
    /// Values go in as name and value pairs, with the @ as part of the name. The apostrophe in
    /// O'Neil would end a string literal if it were pasted into the SQL, so finding that row shows
    /// it was bound.
    /// </summary>
    [Fact]
    public void The_statement_reader_binds_each_value_as_a_parameter_and_reports_what_fails()
    {
        Exec("INSERT INTO Player (id, first_name, player_number) VALUES ('x', 'O''Neil', 12), ('y', NULL, 3)");
        var sql = "SELECT id, first_name, player_number FROM Player WHERE first_name = @name OR id = @id ORDER BY id";
        var rows = StatementRowReader.Query<Player>(_connection, sql, [("@name", "O'Neil"), ("@id", "y")]);
        // The two spaces after y surround the NULL first name, which formats as nothing.
        Assert.Equal("x O'Neil 12, y  3", string.Join(", ", rows.Select(p => $"{p.id} {p.first_name} {p.player_number}")));
        // In SQL a comparison with NULL is not true, so even player y, whose first name is NULL,
        // does not match.
        Assert.Empty(StatementRowReader.Query<Player>(_connection, sql, [("@name", DBNull.Value), ("@id", "none")]));

        // Three failures, three exception types: a parameter the SQL does not contain, SQL that
        // SQLite itself rejects, and a date column, which this reader refuses even when the value
        // is NULL.
        Assert.Throws<InvalidOperationException>(() => StatementRowReader.Query<Player>(_connection, sql, [("@other", "x")]));
        Assert.Throws<SqliteException>(() => StatementRowReader.Query<Player>(_connection, "SELECT id FROM NoSuchTable", []));
        Assert.Throws<NotSupportedException>(() => StatementRowReader.Query<Counter>(_connection, "SELECT NULL AS at", []));
    }

    /// <summary>
    /// InsertMany neither skips a bad record nor undoes the good ones before it. The caller that
    /// owns the transaction chooses what happens to the part already written.
    /// </summary>
    [Fact]
    public void A_failing_record_stops_the_sequence_and_the_caller_transaction_decides()
    {
        Exec("CREATE UNIQUE INDEX one_name ON Counter (name)");
        using var transaction = _connection.BeginTransaction();
        using var command = _connection.CreateCommand();
        command.Transaction = transaction;
        Assert.Throws<SqliteException>(() => command.InsertMany([new Counter { name = "a" }, new Counter { name = "a" }, new Counter { name = "c" }]));
        // The count of 1 is the first "a". A 2 would mean that "c" was still tried after the
        // failure, and a 0 that the insert had rolled back by itself. The transaction is passed in
        // because the provider refuses a command without it while one is pending.
        Assert.Equal(1L, (long)new SqliteCommand("SELECT COUNT(*) FROM Counter", _connection, transaction).ExecuteScalar()!);
        transaction.Rollback();
        Assert.Equal(0L, (long)new SqliteCommand("SELECT COUNT(*) FROM Counter", _connection).ExecuteScalar()!);
    }

    /// <summary>
    /// Accepts several statements separated by semicolons, and runs them outside the mapper so that
    /// test data does not depend on the code under test.
    /// </summary>
    private void Exec(string sql)
    {
        using var command = _connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
