/*
 * Times 10,000 Scene rows going into a new user database through SynchronizationService, against a
 * prepared raw insert of the same rows. One of two setups runs before each iteration: NewFolder
 * leaves the database to be created inside the timing, while NewDatabase creates it beforehand so
 * that the writes alone are timed. The folder, container and rows pass from setup to benchmark to
 * cleanup in fields. This relies on one invocation per iteration, as a second would meet the rows
 * of the first.
 */
using BenchmarkDotNet.Attributes;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.DependencyInjection;
using SqliteExtensions.DataMigration;
using SqliteExtensions.SimpleOrm;
using SqliteExtensions.Synchronization;
using Tavro.DataAccess;
using Tavro.Hosting;
using Q = Tavro.Models.Queryable;

namespace Tavro.Bench;

/// <summary>
/// A new user database (all migrations), then 10,000 drills through the logged writes, next to raw inserts of the
/// same rows, into a database made before the timing (its creation is <see cref="NewUserDatabase"/>'s figure). The
/// earlier pairs that count the creation on both sides are kept for comparison. The logged writes in one transaction
/// should stay within 1.5 times the raw inserts.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 1, iterationCount: 3, invocationCount: 1)]
public class DataStoreBenchmarks
{
    private const int Drills = 10_000;
    private string _folder = "";
    private ServiceProvider _services = null!;
    private Q.Scene[] _rows = [];

    /// <summary>
    /// Each benchmark has to be a target of this setup or of NewDatabase. One named in neither
    /// would run without a live container, since the cleanup disposes the last one.
    /// </summary>
    [IterationSetup(Targets = [nameof(NewUserDatabase), nameof(RawInsertsInOneTransaction), nameof(LoggedInsertsInOneTransaction),
        nameof(LoggedInsertManyInOneCall), nameof(LoggedInsertsOneByOne)])]
    public void NewFolder()
    {
        _folder = Path.Combine(Path.GetTempPath(), "tavro-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(_folder, "ImportedPackages"));
        var application = new TavroApplication(new DataStoreBenchPlatform(_folder), "https://127.0.0.1", "1.0", 1, false);
        // No server connector or timer is registered here, unlike in DataStoreBenchDatabase,
        // because nothing in this class synchronises.
        _services = new ServiceCollection().AddSingleton<ITavroApplication>(application).AddTavroData().BuildServiceProvider();
        // The array is filled here so that making ids and objects stays out of the timing, and
        // both sides insert equal data.
        _rows = Enumerable.Range(0, Drills).Select(i => new Q.Scene
        {
            id = Guid.NewGuid().ToString("D"), name = "Drill " + i, owner = "17", description = "Two lines, one puck", keypoints = "Speed", fitness = 3, technics = 4,
            tactics = 2, fun = 5, defense = 2, offense = 3, goalie = 1, type = "animations", flags = 1,
        }).ToArray();
    }

    [IterationSetup(Targets = [nameof(RawInserts), nameof(LoggedInserts), nameof(LoggedInsertMany), nameof(LoggedInsertsEachCommitted)])]
    public void NewDatabase()
    {
        // NewFolder must come first, as Setup resolves from the container it builds.
        NewFolder();
        Setup().SetupDatabaseForUser(17);
    }

    [IterationCleanup]
    public void RemoveFolder()
    {
        _services.Dispose();
        // Releases the pooled connections' hold on the database file, so that the folder can be
        // deleted.
        SqliteConnection.ClearAllPools();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public void NewUserDatabase() => Setup().SetupDatabaseForUser(17);

    [Benchmark]
    public void RawInsertsInOneTransaction()
    {
        Setup().SetupDatabaseForUser(17);
        RawInserts();
    }

    /// <summary>The floor: the rows inserted with one prepared command in one transaction.</summary>
    [Benchmark(Baseline = true)]
    public void RawInserts()
    {
        var connection = _services.GetRequiredService<SqliteConnection>();
        using var transaction = connection.BeginTransaction();
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = MappingDescriptor.For(typeof(Q.Scene)).GetInsertText();
        // Parameters and getters are both taken from Properties in the same order, so index i
        // means the same column in the two arrays, and the names match those in the insert text of
        // the same descriptor.
        var parameters = MappingDescriptor.For(typeof(Q.Scene)).Properties.Select(p => command.Parameters.Add(p.ParameterName, SqliteType.Text)).ToArray();
        var getters = MappingDescriptor.For(typeof(Q.Scene)).Properties.Select(p => p.Getter).ToArray();
        command.Prepare();
        foreach (var row in _rows)
        {
            // A parameter whose value is a plain null is refused by Microsoft.Data.Sqlite as
            // unset, so null properties are bound as DBNull.
            for (var i = 0; i < parameters.Length; i++) parameters[i].Value = getters[i](row) ?? DBNull.Value;
            command.ExecuteNonQuery();
        }
        transaction.Commit();
    }

    [Benchmark]
    public void LoggedInsertsInOneTransaction()
    {
        Setup().SetupDatabaseForUser(17);
        LoggedInserts();
    }

    [Benchmark]
    public void LoggedInserts()
    {
        var sync = _services.GetRequiredService<SynchronizationService>();
        // This outer transaction is what sets the method apart from LoggedInsertsEachCommitted,
        // which runs the same loop without one.
        using var transaction = sync.BeginTransaction();
        foreach (var row in _rows) sync.Insert(row);
        transaction.Commit();
    }

    [Benchmark]
    public void LoggedInsertManyInOneCall()
    {
        Setup().SetupDatabaseForUser(17);
        LoggedInsertMany();
    }

    [Benchmark]
    public void LoggedInsertMany() => _services.GetRequiredService<SynchronizationService>().InsertMany(_rows);

    [Benchmark]
    public void LoggedInsertsOneByOne()
    {
        Setup().SetupDatabaseForUser(17);
        LoggedInsertsEachCommitted();
    }

    [Benchmark]
    public void LoggedInsertsEachCommitted()
    {
        var sync = _services.GetRequiredService<SynchronizationService>();
        // With no transaction around the loop, each of the 10,000 inserts has to be committed by
        // itself, and that cost is what this figure shows.
        foreach (var row in _rows) sync.Insert(row);
    }

    private IDataAccessSetup Setup() => _services.GetRequiredService<IDataAccessSetup>();
}
