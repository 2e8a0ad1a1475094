/*
 * Times the store's work when 100 drills are published one after the other: a move to a new id,
 * then an update. The two repository benchmarks make the same calls and differ in the transaction
 * around them, while the baseline does the move and its log entries in plain SQL. A move uses up
 * the drill's old id, so each iteration gets a newly seeded database and runs its benchmark once.
 * The seeded drills are kept in a field, as the benchmarks need the same objects that were stored.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.DependencyInjection;
using SqliteExtensions.Synchronization;
using Tavro.DataAccess;
using Tavro.Models;

namespace Tavro.Bench;

/// <summary>
/// The store's side of publishing 100 drills, one publish after the other: each drill (two tags, a level, a place in
/// a plan) moves to its server id and is updated. Next to it the same two writes committed apart, as a publish
/// stored them before, and the floor: the same rows moved and the same 13 change-log entries written by hand in one
/// transaction a drill.
/// </summary>
[MemoryDiagnoser]
[DesktopRuntimeJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 9, invocationCount: 1)]
public class DataStorePublishBenchmarks
{
    private const int Drills = 100;
    /// <summary>
    /// Sets how many Log rows the baseline writes for each drill, 1,300 in a run. It has to follow
    /// the number a publish through the repositories logs, or the two sides no longer do the same
    /// work.
    /// </summary>
    private const int EntriesPerPublish = 13;
    private DataStoreBenchDatabase _database = null!;
    private List<Scene> _drills = [];

    [IterationSetup]
    public void NewDatabaseWithDrills()
    {
        _database = new DataStoreBenchDatabase(new DataStoreBenchServer([]));
        var scenes = _database.Services.GetRequiredService<ISceneRepository>();
        var plans = _database.Services.GetRequiredService<IPackageRepository>();
        // The level comes from the database that was just set up, and First throws if it holds
        // none.
        var level = _database.Services.GetRequiredService<LevelRepository>().GetAll().First();
        var plan = new Package { Name = "Tuesday", Type = PackageType.Single };
        // One transaction covers the whole seeding, so the drills, the plan and the links between
        // them are committed together.
        using var transaction = _database.Synchronization.BeginTransaction();
        _drills = Enumerable.Range(0, Drills).Select(i => new Scene
        {
            Name = "Drill " + i, Description = "Two lines, one puck", Keypoints = "Speed", Type = SceneType.Animation, OwnerId = 17,
            Players = new Players(1, 2, 3), Tags = ["Speed", "Passing"], Levels = [level], IsEdited = true,
        }).ToList();
        foreach (var drill in _drills) scenes.Add(drill);
        plans.Add(plan);
        // The drills and the plan are added before this step, since each link carries the ids of
        // both.
        plans.UpdateSceneInPackage(plan, _drills.Select(d => new SceneInPackage(d) { PackageId = plan.Id, Minutes = 5 }).ToList());
        transaction.Commit();
    }

    [IterationCleanup]
    public void RemoveDatabase() => _database.Dispose();

    [Benchmark]
    public void PublishInOneTransaction()
    {
        var scenes = _database.Services.GetRequiredService<ISceneRepository>();
        for (int i = 0; i < _drills.Count; i++)
        {
            var drill = _drills[i];
            // The callback puts both writes of one drill into one transaction, so there are 100
            // commits and not 200. It captures the loop variable itself, not a copy, so it has to
            // run before the loop moves on.
            _database.Synchronization.ExecuteInTransactionIfAlreadyExists(_ =>
            {
                // The new ids run from 1000 to 1099, so no two drills are moved to the same one.
                scenes.ReplaceId(drill, 1000 + i);
                drill.IsEdited = false;
                scenes.Update(drill);
            });
        }
    }

    [Benchmark]
    public void PublishAsTwoCommits()
    {
        var scenes = _database.Services.GetRequiredService<ISceneRepository>();
        for (int i = 0; i < _drills.Count; i++)
        {
            var drill = _drills[i];
            // No transaction is open here, so the move and the update are each committed by
            // themselves.
            scenes.ReplaceId(drill, 1000 + i);
            drill.IsEdited = false;
            scenes.Update(drill);
        }
    }

    /// <summary>Each drill's row copied to its new id, its links moved, the old row deleted, the name set and the entries logged, in one transaction.</summary>
    [Benchmark(Baseline = true)]
    public void HandWrittenMoveInOneTransaction()
    {
        var connection = _database.Connection;
        var columns = ColumnsOfScene(connection);
        // Every column but the id is copied, as the id takes the new value. The names are read
        // from the live table, so the copy stays complete when a migration adds a column.
        var others = string.Join(", ", columns.Where(c => c != "id"));
        var data = new string('x', 400);
        for (int i = 0; i < _drills.Count; i++)
        {
            var oldId = _drills[i].Id.ToString("D");
            var newId = Guid.NewGuid().ToString("D");
            using var transaction = connection.BeginTransaction();
            using var command = connection.CreateCommand();
            command.Transaction = transaction;
            command.Parameters.AddWithValue("@old", oldId);
            command.Parameters.AddWithValue("@new", newId);
            // The order keeps the links valid throughout: the new row exists before tags, levels
            // and plan places are pointed at it, and the old row goes once nothing refers to it.
            // The last statement adds a space to the name, turning "Drill 7" into "Drill 7 ", so
            // that the update writes a changed value.
            command.CommandText =
                "INSERT INTO Scene (id, " + others + ") SELECT @new, " + others + " FROM Scene WHERE id = @old;" +
                "UPDATE SceneTag2 SET scene_id = @new WHERE scene_id = @old;" +
                "UPDATE SceneLevel SET scene_id = @new WHERE scene_id = @old;" +
                "UPDATE SceneInPackage SET scene_id = @new WHERE scene_id = @old;" +
                "DELETE FROM Scene WHERE id = @old;" +
                "UPDATE Scene SET name = name || ' ' WHERE id = @new;";
            command.ExecuteNonQuery();
            using var log = connection.CreateCommand();
            log.Transaction = transaction;
            log.CommandText = "INSERT INTO Log (Id, Type, CreationDate, EntityType, EntityKey, TableName, Data) VALUES (@Id, 0, @CreationDate, 'Tavro.Models.Queryable.Scene', @EntityKey, 'Scene', @Data)";
            // The entry's id is the one parameter that changes between the 13 inserts; the others
            // are bound once for the drill.
            var id = log.Parameters.Add("@Id", SqliteType.Text);
            log.Parameters.AddWithValue("@CreationDate", DateTime.UtcNow);
            log.Parameters.AddWithValue("@EntityKey", "(" + newId + ")");
            log.Parameters.AddWithValue("@Data", data);
            for (int e = 0; e < EntriesPerPublish; e++)
            {
                id.Value = Guid.NewGuid().ToString("D");
                log.ExecuteNonQuery();
            }
            transaction.Commit();
        }
    }

    private static List<string> ColumnsOfScene(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT name FROM pragma_table_info('Scene')";
        using var reader = command.ExecuteReader();
        var columns = new List<string>();
        while (reader.Read()) columns.Add(reader.GetString(0));
        return columns;
    }
}
