using System.Globalization;
using Microsoft.Data.Sqlite;
using static Tavro.Server.SyncSql;

namespace Tavro.Server;

/// <summary>
/// The files the users' change logs and files are spread over by their id, the first one the server's database
/// itself. A database keeps the number of files it was made with; one that kept every user in one file has its users
/// moved to the file of their id once, at its first start with files.
/// </summary>
internal sealed class SyncShards : IDisposable
{
    private readonly SyncShard[] _shards;

    public SyncShards(string path, int fresh)
    {
        var main = new SyncShard(path);
        SyncSchema.Migrate(main.Keeper);
        var (count, laid) = Layout(main.Keeper, fresh);
        _shards = new SyncShard[count];
        _shards[0] = main;
        for (var k = 1; k < count; k++)
        {
            _shards[k] = new SyncShard(UserSyncData.ShardPath(path, k));
            SyncSchema.Migrate(_shards[k].Keeper);
        }
        if (laid)
            return;
        for (var k = 1; k < count; k++)
            MoveUsers(main.Keeper, _shards[k], k, count);
        Laid(main.Keeper, count);
    }

    public IEnumerable<string> Paths => _shards.Select(s => s.Path);

    public SyncShard Of(int userId) => _shards[(int)((uint)userId % (uint)_shards.Length)];

    public void Dispose()
    {
        foreach (var shard in _shards)
            shard.Dispose();
    }

    /// <summary>The number of files the database spreads its users over, <paramref name="fresh"/> for one that has not chosen yet; and whether it had.</summary>
    private static (int Count, bool Laid) Layout(SqliteConnection main, int fresh)
    {
        Execute(main, "CREATE TABLE IF NOT EXISTS sync_layout (shards INTEGER NOT NULL);");
        using var command = main.CreateCommand();
        command.CommandText = "SELECT shards FROM sync_layout";
        var stored = command.ExecuteScalar();
        return stored == null ? (fresh, false) : (Math.Max(1, Convert.ToInt32(stored, CultureInfo.InvariantCulture)), true);
    }

    /// <summary>
    /// Moves the rows of the users of file <paramref name="k"/> there from the main file. Copied first and removed
    /// after, so that a stop in between loses nothing and the next start ends it.
    /// </summary>
    private static void MoveUsers(SqliteConnection main, SyncShard target, int k, int count)
    {
        using (var attach = main.CreateCommand())
        {
            attach.CommandText = "ATTACH DATABASE $path AS target";
            attach.Parameters.AddWithValue("$path", target.Path);
            attach.ExecuteNonQuery();
        }
        try
        {
            foreach (var (table, columns) in new[] { ("change_log", "user_id, position, entry, sync_id"), ("user_files", "user_id, file_id, content") })
            {
                var where = " WHERE user_id % " + count.ToString(CultureInfo.InvariantCulture) + " = " + k.ToString(CultureInfo.InvariantCulture);
                using (var copy = main.BeginTransaction())
                {
                    Execute(main, "INSERT OR REPLACE INTO target." + table + " (" + columns + ") SELECT " + columns + " FROM main." + table + where, copy);
                    copy.Commit();
                }
                using var remove = main.BeginTransaction();
                Execute(main, "DELETE FROM main." + table + where, remove);
                remove.Commit();
            }
        }
        finally
        {
            Execute(main, "DETACH DATABASE target;");
        }
    }

    /// <summary>Notes the number of files once every user is in the file of its id.</summary>
    private static void Laid(SqliteConnection main, int count)
    {
        using var command = main.CreateCommand();
        command.CommandText = "INSERT INTO sync_layout VALUES ($n)";
        command.Parameters.AddWithValue("$n", count);
        command.ExecuteNonQuery();
    }
}
