/*
 * Tests DataMigrator on a bare SQLite file with small scripts whose effects are easy to see. xUnit
 * makes a new instance for each test case, so each starts with an empty database that Dispose
 * removes. A test builds a migrator over the shared connection, runs it, then reads the outcome
 * back through Tables and Names. Together the cases cover order, skipping, rollback and the checks
 * made on construction.
 */
using Microsoft.Data.Sqlite;
using SqliteExtensions.DataMigration;

namespace Tavro.Tests.Data.Migrations;

public class DataMigratorTests : IDisposable
{
    private readonly string _path = Path.Combine(Path.GetTempPath(), "tavro-migrate-" + Guid.NewGuid().ToString("N") + ".db");
    private readonly SqliteConnection _connection;

    public DataMigratorTests()
    {
        // Without pooling, disposing the connection really closes the file, so Dispose can delete
        // it straight away.
        _connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = _path, Pooling = false }.ToString());
        _connection.Open();
    }

    public void Dispose()
    {
        _connection.Dispose();
        File.Delete(_path);
    }

    /// <summary>
    /// CreateB and CreateA both have order 2 and stay in the order passed in, while Tagged is left
    /// out of the list. RecordsCreateA runs first and records CreateA itself, so table A is never
    /// made. Its own row still comes before CreateA's, which shows that a script is recorded before
    /// its body runs.
    /// </summary>
    [Fact]
    public void Scripts_run_once_each_in_order_and_a_script_recorded_by_an_earlier_one_is_skipped()
    {
        var migrator = new DataMigrator(_connection, [new CreateB(), new CreateA(), new RecordsCreateA(), new Tagged()]);
        Assert.Equal(["RecordsCreateA", "CreateB", "CreateA"], migrator.MigrationScripts.Select(s => s.Name));

        migrator.Run();
        Assert.Equal(["B", "MigrationScript"], Tables());
        Assert.Equal(["RecordsCreateA", "CreateA", "CreateB"], Names());

        migrator.Run();
        Assert.Equal(3, Names().Count);
    }

    /// <summary>
    /// Fails breaks after CreateB has made its table, yet no table is left, not even
    /// MigrationScript, so the run is one transaction. The second run fails in the same way because
    /// nothing was recorded.
    /// </summary>
    [Fact]
    public void A_failing_script_undoes_the_whole_run_and_the_next_run_tries_again()
    {
        var migrator = new DataMigrator(_connection, [new CreateB(), new Fails()]);
        Assert.Throws<SqliteException>(migrator.Run);
        Assert.Empty(Tables());

        Assert.Throws<SqliteException>(migrator.Run);
        Assert.Empty(Tables());
    }

    [Fact]
    public void A_record_of_an_unknown_script_is_ignored()
    {
        using (var c = _connection.CreateCommand())
        {
            c.CommandText = "CREATE TABLE MigrationScript ( Id TEXT PRIMARY KEY, ScriptName varchar(100) );" + " INSERT INTO MigrationScript VALUES ('11111111-1111-4111-8111-111111111111', 'Gone');";
            c.ExecuteNonQuery();
        }
        new DataMigrator(_connection, [new CreateB()]).Run();
        Assert.Equal(["Gone", "CreateB"], Names());
    }

    [Theory]
    [InlineData("duplicate", "Scripts CreateB,SameIdAsCreateB have the same ids")]
    [InlineData("no id", "The attribute ScriptIdAttribute is mandatory on data migration scripts")]
    [InlineData("not a script", "The script must impement interface IDataMigrationScript")]
    public void A_faulty_chain_is_refused_when_the_runner_is_made(string fault, string message)
    {
        // The cast to object gives the switch arms a common type. Assert.Throws wants exactly
        // ArgumentException, not a subclass, and the message must match to the letter, so it can
        // carry no parameter name.
        var e = Assert.Throws<ArgumentException>(() => fault switch
        {
            "duplicate" => new DataMigrator(_connection, [new CreateB(), new SameIdAsCreateB()]),
            "no id" => new DataMigrator(_connection, [new CreateB(), new WithoutId()]),
            _ => (object)new MigrationScriptToRun(typeof(object)),
        });
        Assert.Equal(message, e.Message);
    }

    /// <summary>
    /// Sorting by rowid gives the order in which the rows were inserted.
    /// </summary>
    private List<string> Names() => Read("SELECT ScriptName FROM MigrationScript ORDER BY rowid");

    private List<string> Tables() => Read("SELECT name FROM sqlite_master WHERE type = 'table' ORDER BY name");

    private List<string> Read(string sql)
    {
        using var c = _connection.CreateCommand();
        c.CommandText = sql;
        using var r = c.ExecuteReader();
        var list = new List<string>();
        while (r.Read()) list.Add(r.GetString(0));
        return list;
    }
}
