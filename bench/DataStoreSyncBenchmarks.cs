/*
 * Times a full Synchronize run against an in-memory server, next to a raw pass over the same
 * entries. Each iteration builds the server's entries, opens a new database over a server holding
 * them, and stores 1,000 players through SynchronizationService so that they count as local
 * changes. Both benchmarks change the database, which is why it is made anew each time. The
 * baseline reads the entries straight from the field and not through the server.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Microsoft.Data.Sqlite;
using SqliteExtensions.SimpleOrm;
using SqliteExtensions.Synchronization;
using Q = Tavro.Models.Queryable;

namespace Tavro.Bench;

/// <summary>
/// A whole synchronisation of a database with 1,000 local changes against a server holding new entries, a tenth
/// of them on rows changed locally too, next to its floor: one raw pass that stores each fetched entry, parses
/// its data, upserts its row and logs it. The run should stay within 1.5 times the floor, and 50,000 entries
/// under 2 s.
/// </summary>
[MemoryDiagnoser]
[DesktopRuntimeJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 9, invocationCount: 1)]
public class DataStoreSyncBenchmarks
{
    private const int Local = 1_000;
    /// <summary>
    /// The setup writes the entries' data with this serializer and the baseline reads it back with
    /// the same one, so the two agree on the format.
    /// </summary>
    private readonly JsonSerializer _serializer = new();
    private DataStoreBenchDatabase _database = null!;
    private List<QueryableLog> _serverEntries = [];

    [Params(10_000, 50_000)]
    public int Incoming { get; set; }

    [IterationSetup]
    public void NewDatabaseWithChanges()
    {
        // Server entries are dated an hour back, one millisecond apart. Even the last of 50,000
        // lies only 50 seconds after the first, so all of them are older than the local changes
        // made below.
        var past = DateTime.UtcNow.AddHours(-1);
        _serverEntries = Enumerable.Range(0, Incoming).Select(i =>
        {
            // Every tenth entry hits a local player: i = 20 gives p-local-2, while i = 21 gives
            // p-server-21. The remainder wraps the index, so 10,000 entries touch each local
            // player once and 50,000 touch each five times.
            var row = new Q.Player { id = "p-" + (i % 10 == 0 ? "local-" + (i / 10 % Local) : "server-" + i), first_name = "Server " + i, stickside = "LEFT" };
            return new QueryableLog
            {
                Id = Guid.NewGuid().ToString("D"), Type = 0, CreationDate = past.AddMilliseconds(i), EntityType = typeof(Q.Player).FullName, EntityKey = "(" + row.id + ")",
                TableName = "Player", Data = _serializer.Serialize(row),
            };
        }).ToList();
        _database = new DataStoreBenchDatabase(new DataStoreBenchServer(_serverEntries));
        var sync = _database.Synchronization;
        using var transaction = sync.BeginTransaction();
        // These ids must keep the form used for the server's entries above, or the two sides no
        // longer share rows.
        sync.InsertMany(Enumerable.Range(0, Local).Select(i => new Q.Player { id = "p-local-" + i, first_name = "Local " + i, stickside = "RIGHT" }));
        transaction.Commit();
    }

    [IterationCleanup]
    public void RemoveDatabase() => _database.Dispose();

    [Benchmark]
    public SynchronizationCompletedResults? SynchronizeAgainstServer()
    {
        SynchronizationCompletedResults? result = null;
        // The result can be read right after the call because the bench server answers before it
        // returns. A failed step throws, and so does a run that ends without a result, so neither
        // passes as a fast time.
        _database.Synchronization.Synchronize(r => result = r, (step, e) => throw new InvalidOperationException(step + " " + e), null, false);
        return result ?? throw new InvalidOperationException("The run did not complete.");
    }

    /// <summary>Each entry once: stored as fetched, its data parsed, its row upserted and a new Log entry written.</summary>
    [Benchmark(Baseline = true)]
    public int RawPassOverEntries()
    {
        var connection = _database.Connection;
        using var transaction = connection.BeginTransaction();
        using var store = Prepared(connection, transaction,
            "INSERT INTO IncomingLog (Id, Type, CreationDate, EntityType, EntityKey, TableName, Data) VALUES (@Id, @Type, @CreationDate, @EntityType, @EntityKey, @TableName, @Data)",
            "@Id", "@Type", "@CreationDate", "@EntityType", "@EntityKey", "@TableName", "@Data");
        using var log = Prepared(connection, transaction,
            "INSERT INTO Log (Id, Type, CreationDate, EntityType, EntityKey, TableName, Data) VALUES (@Id, @Type, @CreationDate, @EntityType, @EntityKey, @TableName, @Data)",
            "@Id", "@Type", "@CreationDate", "@EntityType", "@EntityKey", "@TableName", "@Data");
        var player = MappingDescriptor.For(typeof(Q.Player));
        // Cuts the leading INSERT off the mapped text and puts INSERT OR REPLACE in its place, so
        // the text has to start with exactly that word. Replacing is needed because a tenth of the
        // entries carry the id of a row that is already there.
        using var upsert = Prepared(connection, transaction, "INSERT OR REPLACE" + player.GetInsertText()["INSERT".Length..],
            player.Properties.Select(p => p.ParameterName).ToArray());
        foreach (var e in _serverEntries)
        {
            Bind(store, e.Id, e.Type, e.CreationDate, e.EntityType, e.EntityKey, e.TableName, e.Data);
            var row = (Q.Player)_serializer.Deserialize(e.Data!, typeof(Q.Player))!;
            // The upsert's parameters were created from the same Properties list, so index i is
            // the same column on both sides.
            for (var i = 0; i < player.Properties.Count; i++) upsert.Parameters[i].Value = player.Properties[i].Getter(row) ?? DBNull.Value;
            upsert.ExecuteNonQuery();
            // The row is serialized again instead of reusing the entry's data, so the floor
            // includes the cost of writing a log entry from an object.
            Bind(log, Guid.NewGuid().ToString("D"), e.Type, DateTime.UtcNow, e.EntityType, e.EntityKey, e.TableName, _serializer.Serialize(row));
        }
        transaction.Commit();
        return _serverEntries.Count;
    }

    /// <summary>
    /// The order of the names fixes the parameter positions that Bind and the upsert loop rely on.
    /// DBNull holds each place until the first real value is bound. The caller owns the command and
    /// disposes it.
    /// </summary>
    private static SqliteCommand Prepared(SqliteConnection connection, SqliteTransaction transaction, string text, params string[] names)
    {
        var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = text;
        foreach (var name in names) command.Parameters.AddWithValue(name, DBNull.Value);
        command.Prepare();
        return command;
    }

    /// <summary>
    /// Values go in by position, so they must follow the order of the names given to Prepared.
    /// Passing too many throws, while passing too few leaves the previous row's values in the
    /// remaining parameters.
    /// </summary>
    private static void Bind(SqliteCommand command, params object?[] values)
    {
        for (var i = 0; i < values.Length; i++) command.Parameters[i].Value = values[i] ?? DBNull.Value;
        command.ExecuteNonQuery();
    }
}
