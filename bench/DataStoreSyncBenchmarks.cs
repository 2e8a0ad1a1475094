using BenchmarkDotNet.Attributes;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using SqliteExtensions.Synchronization;
using Tavro.DataAccess;
using Tavro.Hosting;
using Tavro.Models;
using Tavro.Rink;
using Q = Tavro.Models.Queryable;

namespace Tavro.Bench;

/// <summary>
/// A whole synchronisation of a database with 1,000 local changes against a server holding 1,000 or 10,000 new
/// entries, a tenth of them on rows changed locally too; and a filtered browse of 5,000 drills. Applying 10,000
/// entries should stay under 5 s and the browse under 50 ms.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 1, iterationCount: 5, invocationCount: 1)]
public class DataStoreSyncBenchmarks
{
    private const int Local = 1_000;
    private const int Drills = 5_000;
    private string _folder = "";
    private ServiceProvider _services = null!;
    private List<QueryableLog> _serverEntries = [];
    private SceneFilter _filter = null!;

    [Params(1_000, 10_000)]
    public int Incoming { get; set; }

    [IterationSetup(Target = nameof(SynchronizeAgainstServer))]
    public void NewDatabaseWithChanges()
    {
        var serializer = new JsonSerializer();
        var past = DateTime.UtcNow.AddHours(-1);
        _serverEntries = Enumerable.Range(0, Incoming).Select(i =>
        {
            var row = new Q.Player { id = "p-" + (i % 10 == 0 ? "local-" + (i / 10 % Local) : "server-" + i), first_name = "Server " + i, stickside = "LEFT" };
            return new QueryableLog
            {
                Id = Guid.NewGuid().ToString("D"), Type = 0, CreationDate = past.AddMilliseconds(i), EntityType = typeof(Q.Player).FullName, EntityKey = "(" + row.id + ")",
                TableName = "Player", Data = serializer.Serialize(row),
            };
        }).ToList();
        Open(new DataStoreBenchServer(_serverEntries));
        var sync = _services.GetRequiredService<SynchronizationService>();
        using var transaction = sync.BeginTransaction();
        sync.InsertMany(Enumerable.Range(0, Local).Select(i => new Q.Player { id = "p-local-" + i, first_name = "Local " + i, stickside = "RIGHT" }));
        transaction.Commit();
    }

    [Benchmark]
    public SynchronizationCompletedResults? SynchronizeAgainstServer()
    {
        SynchronizationCompletedResults? result = null;
        _services.GetRequiredService<SynchronizationService>().Synchronize(r => result = r, (step, e) => throw new InvalidOperationException(step + " " + e), null, false);
        return result ?? throw new InvalidOperationException("The run did not complete.");
    }

    [GlobalSetup(Target = nameof(BrowseWithTagAndSearchWord))]
    public void LibraryOfDrills()
    {
        Open(new DataStoreBenchServer([]));
        var sync = _services.GetRequiredService<SynchronizationService>();
        using (var transaction = sync.BeginTransaction())
        {
            var rows = Enumerable.Range(0, Drills).Select(i => new Q.Scene
            {
                id = Guid.NewGuid().ToString("D"), name = "Drill " + i, owner = "17", description = i % 3 == 0 ? "Breakout with two passes" : "Skating",
                keypoints = "Speed", type = "animations", flags = 1,
            }).ToList();
            sync.InsertMany(rows);
            sync.InsertMany(rows.SelectMany((r, i) => new[] { "SPEED", "PASS", "SHOT", "WARM UP" }.Take(1 + i % 4)
                .Select(t => new Q.SceneTag2 { scene_id = r.id, tag_name = t })));
            transaction.Commit();
        }
        _filter = new SceneFilter { Types = [SceneType.Animation], TagGroups = [["PASS", "PASSING"]], SearchPattern = "breakout" };
    }

    [Benchmark]
    public int BrowseWithTagAndSearchWord() => _services.GetRequiredService<ISceneRepository>().GetFiltered(_filter, 17).Count();

    [IterationCleanup(Target = nameof(SynchronizeAgainstServer))]
    public void RemoveDatabase() => Close();

    [GlobalCleanup(Target = nameof(BrowseWithTagAndSearchWord))]
    public void RemoveLibrary() => Close();

    private void Open(DataStoreBenchServer server)
    {
        _folder = Path.Combine(Path.GetTempPath(), "tavro-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(_folder, "ImportedPackages"));
        var application = new TavroApplication(new DataStoreBenchPlatform(_folder), "https://127.0.0.1", "1.0", 1, false);
        _services = new ServiceCollection().AddSingleton<ITavroApplication>(application).AddSingleton<IServerConnector>(server)
            .AddSingleton<ICallbackTimer>(server).AddSingleton<ILogger>(NullLogger.Instance).AddTavroRink().AddTavroData().BuildServiceProvider();
        _services.GetRequiredService<IDataAccessSetup>().SetupDatabaseForUser(17);
    }

    private void Close()
    {
        _services.Dispose();
        SqliteConnection.ClearAllPools();
        Directory.Delete(_folder, recursive: true);
    }
}
