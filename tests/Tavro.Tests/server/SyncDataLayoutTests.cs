/*
 * Builds a one-file database by hand and opens UserSyncData on it twice. The first opening has to
 * spread the users over the shard files, and the second has to find everything in place and lose
 * or double nothing. The main file is then read directly: only users whose id is a multiple of
 * DefaultShards may remain in it.
 */
using Microsoft.Data.Sqlite;
using Newtonsoft.Json.Linq;
using Tavro.Server;
using Tavro.Tests.App.Fakes;

namespace Tavro.Tests.Server;

/// <summary>The change logs and files spread over several files by user, also for a database that kept them in one.</summary>
public sealed class SyncDataLayoutTests : IDisposable
{
    private readonly TempFolder _data = new();

    private string DatabasePath => _data.File(ServerDatabase.FileName);

    public void Dispose()
    {
        // Pooled connections would keep database files open while the folder is being deleted.
        SqliteConnection.ClearAllPools();
        _data.Dispose();
    }

    [Fact]
    public void A_database_of_one_file_is_spread_once_and_keeps_every_entry_and_file_and_of_an_id_stored_twice_the_first()
    {
        // Two full rounds of consecutive ids, so each remainder modulo DefaultShards occurs twice.
        var users = Enumerable.Range(100, 2 * UserSyncData.DefaultShards).ToList();
        using (var old = new SqliteConnection("Data Source=" + DatabasePath + ";Pooling=False"))
        {
            old.Open();
            using var command = old.CreateCommand();
            // Each user gets two entries and a file of one byte, x'01' for user 101. User 101 also
            // gets a third entry that repeats the syncId of its first under the uid "copy"; it has
            // to be dropped, leaving a101-1 and a101-2.
            command.CommandText = """
                CREATE TABLE change_log (user_id INTEGER NOT NULL, position INTEGER NOT NULL, entry TEXT NOT NULL, PRIMARY KEY (user_id, position));
                CREATE TABLE user_files (user_id INTEGER NOT NULL, file_id TEXT NOT NULL, content BLOB NOT NULL, PRIMARY KEY (user_id, file_id));
                """ + string.Concat(users.Select(u => $"""
                INSERT INTO change_log VALUES ({u}, 1, '{Entry(u, 1)}'), ({u}, 2, '{Entry(u, 2)}');
                INSERT INTO user_files VALUES ({u}, 'f', x'0{u % 10}');
                """)) + $"INSERT INTO change_log VALUES (101, 3, '{Entry(101, 1).Replace("a101-1", "copy", StringComparison.Ordinal)}');";
            command.ExecuteNonQuery();
        }

        for (var start = 0; start < 2; start++)
        {
            using var data = new UserSyncData(DatabasePath);
            foreach (var u in users)
            {
                Assert.Equal(["a" + u + "-1", "a" + u + "-2"], data.Entries(u).Select(e => (string)e["uid"]!));
                Assert.Equal(new[] { (byte)(u % 10) }, data.File(u, "f"));
                Assert.Equal(2, data.After(u, SyncId(u, 2)));
            }
        }
        // Starts at 1 because users with remainder 0 stay in the main file.
        for (var k = 1; k < UserSyncData.DefaultShards; k++)
            Assert.True(File.Exists(UserSyncData.ShardPath(DatabasePath, k)));
        // The server's own file keeps only the users of the first file.
        using var main = new SqliteConnection("Data Source=" + DatabasePath + ";Pooling=False");
        main.Open();
        using var left = main.CreateCommand();
        left.CommandText = "SELECT DISTINCT user_id FROM change_log UNION SELECT DISTINCT user_id FROM user_files ORDER BY 1";
        var kept = new List<long>();
        using (var reader = left.ExecuteReader())
            while (reader.Read())
                kept.Add(reader.GetInt64(0));
        Assert.Equal(users.Where(u => u % UserSyncData.DefaultShards == 0).Select(u => (long)u), kept);
    }

    /// <summary>
    /// Repeatable and unique per user and entry: SyncId(101, 2) is
    /// 00000065-0000-0000-0000-000000000002.
    /// </summary>
    private static string SyncId(int user, int i) => new Guid(user, 0, 0, new byte[8] { 0, 0, 0, 0, 0, 0, 0, (byte)i }).ToString();

    /// <summary>
    /// JSON quotes with double quotes, so the text fits into the single-quoted SQL literals above.
    /// </summary>
    private static string Entry(int user, int i) => new JObject { ["syncId"] = SyncId(user, i), ["uid"] = "a" + user + "-" + i }.ToString(Newtonsoft.Json.Formatting.None);
}
