using System.Buffers;
using System.Globalization;
using System.Text;
using Microsoft.Data.Sqlite;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using SQLitePCL;
using static Tavro.Server.SyncSql;

namespace Tavro.Server;

/// <summary>The users' change logs: each read opens its own connection, each append writes in its file's writer turn.</summary>
internal sealed class SyncChangeLog(SyncShards shards)
{
    /// <summary>Where the entries after <paramref name="syncId"/> start: 0 for none given, null when the id is unknown.</summary>
    public long? After(int userId, string syncId)
    {
        using var connection = shards.Of(userId).Open();
        return After(connection, null, userId, syncId);
    }

    public bool HasEntriesAfter(int userId, long position)
    {
        using var connection = shards.Of(userId).Open();
        using var command = Command(connection, null, "SELECT EXISTS (SELECT 1 FROM change_log WHERE user_id = $u AND position > $p)", userId, position);
        return Convert.ToInt64(command.ExecuteScalar(), CultureInfo.InvariantCulture) != 0;
    }

    /// <summary>Writes the entries after <paramref name="position"/> as the members of a JSON array, one row at a time.</summary>
    public void WriteEntries(int userId, long position, JsonWriter writer)
    {
        using var connection = shards.Of(userId).Open();
        using var command = Command(connection, null, "SELECT entry FROM change_log WHERE user_id = $u AND position > $p ORDER BY position", userId, position);
        using var reader = command.ExecuteReader();
        while (reader.Read())
            writer.WriteRawValue(reader.GetString(0));
    }

    /// <summary>
    /// Appends the entries, each in its stored form (the lower-case id and the entry's JSON text), after the one named by
    /// <paramref name="syncId"/>, which must be the newest; entries whose id the log already holds are left out. The
    /// refusal's text, or null when they were stored. A request waiting for the file's writer holds no thread.
    /// </summary>
    public async Task<string?> AppendAsync(int userId, string syncId, IReadOnlyList<(string Id, string Text)> rows, CancellationToken cancel)
    {
        var shard = shards.Of(userId);
        using var turn = await shard.InTurnAsync(cancel);
        using var connection = shard.Open();
        using var transaction = connection.BeginTransaction();
        var after = After(connection, transaction, userId, syncId);
        if (after == null)
            return "Log with id " + syncId + " does not exists";
        long last;
        using (var max = Command(connection, transaction, "SELECT COALESCE(MAX(position), 0) FROM change_log WHERE user_id = $u", userId))
            last = Convert.ToInt64(max.ExecuteScalar(), CultureInfo.InvariantCulture);
        // A first upload (no id) onto a log another device has already filled is as stale as any other.
        if (after != last)
            // An upload without an id (a device's first) names that, not an empty id.
            return "Log with id " + (syncId.Length == 0 ? "(none)" : syncId) + " is not last log";
        // An entry whose id the log already holds is left out by the unique index (its position is always free here).
        Insert(connection, userId, last, rows);
        transaction.Commit();
        return null;
    }

    /// <summary>The whole log of a user, for tests and tools.</summary>
    public List<JObject> Entries(int userId)
    {
        var buffer = new StringWriter();
        using (var writer = new JsonTextWriter(buffer))
        {
            writer.WriteStartArray();
            WriteEntries(userId, 0, writer);
            writer.WriteEndArray();
        }
        return JsonConvert.DeserializeObject<JArray>(buffer.ToString(), new JsonSerializerSettings { DateParseHandling = DateParseHandling.None })!
            .Cast<JObject>().ToList();
    }

    /// <summary>Stores the entries as they are, unchecked; for tests that need a log of a given shape.</summary>
    public void AddUnchecked(int userId, JObject[] entries)
    {
        var shard = shards.Of(userId);
        using var turn = shard.InTurn();
        using var connection = shard.Open();
        using var transaction = connection.BeginTransaction();
        using var max = Command(connection, transaction, "SELECT COALESCE(MAX(position), 0) FROM change_log WHERE user_id = $u", userId);
        var last = Convert.ToInt64(max.ExecuteScalar(), CultureInfo.InvariantCulture);
        using var insert = Command(connection, transaction, "INSERT INTO change_log (user_id, position, entry, sync_id) VALUES ($u, $p, $e, $s)", userId, 0L, "", "");
        foreach (var entry in entries)
        {
            insert.Parameters["$p"].Value = ++last;
            insert.Parameters["$e"].Value = entry.ToString(Formatting.None);
            insert.Parameters["$s"].Value = ((string?)entry["syncId"])?.ToLowerInvariant() ?? (object)DBNull.Value;
            insert.ExecuteNonQuery();
        }
        transaction.Commit();
    }

    /// <summary>
    /// Inserts the rows after <paramref name="last"/> with one statement, each text bound from one reused buffer: the
    /// driver's own binding would copy every text and make a reader for every row, all while the file's writer waits.
    /// </summary>
    private static void Insert(SqliteConnection connection, int userId, long last, IReadOnlyList<(string Id, string Text)> rows)
    {
        var db = connection.Handle!;
        var rc = raw.sqlite3_prepare_v2(db, "INSERT OR IGNORE INTO change_log (user_id, position, entry, sync_id) VALUES (?1, ?2, ?3, ?4)", out var statement);
        SqliteException.ThrowExceptionForRC(rc, db);
        var buffer = ArrayPool<byte>.Shared.Rent(4096);
        try
        {
            foreach (var (id, text) in rows)
            {
                var most = Encoding.UTF8.GetMaxByteCount(text.Length + id.Length);
                if (most > buffer.Length)
                {
                    ArrayPool<byte>.Shared.Return(buffer);
                    buffer = ArrayPool<byte>.Shared.Rent(most);
                }
                var entry = Encoding.UTF8.GetBytes(text, buffer);
                var syncId = Encoding.UTF8.GetBytes(id, buffer.AsSpan(entry));
                raw.sqlite3_bind_int64(statement, 1, userId);
                raw.sqlite3_bind_int64(statement, 2, last + 1);
                raw.sqlite3_bind_text(statement, 3, buffer.AsSpan(0, entry));
                raw.sqlite3_bind_text(statement, 4, buffer.AsSpan(entry, syncId));
                rc = raw.sqlite3_step(statement);
                if (rc != raw.SQLITE_DONE)
                    SqliteException.ThrowExceptionForRC(rc, db);
                last += raw.sqlite3_changes(db);
                raw.sqlite3_reset(statement);
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
            statement.Dispose();
        }
    }

    private static long? After(SqliteConnection connection, SqliteTransaction? transaction, int userId, string syncId)
    {
        if (syncId.Length == 0)
            return 0;
        using var command = Command(connection, transaction, "SELECT position FROM change_log WHERE user_id = $u AND sync_id = $s", userId, syncId.ToLowerInvariant());
        return command.ExecuteScalar() is { } position ? Convert.ToInt64(position, CultureInfo.InvariantCulture) : null;
    }
}
