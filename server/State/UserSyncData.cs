using System.Buffers;
using System.Globalization;
using System.Text;
using Microsoft.Data.Sqlite;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using SQLitePCL;

namespace Tavro.Server;

/// <summary>
/// Every user's change log and stored files, in SQLite. Each call opens its own connection and changes only its own
/// rows in its own transaction, and the cost of a request does not grow with what the server holds. SQLite writes
/// one transaction of a file at a time, so the users are spread over several files by their id (the first one is the
/// server's database itself): the uploads of users of different files are written side by side.
/// </summary>
public sealed class UserSyncData : IDisposable
{
    /// <summary>The start of a temporary database's name; the process id that follows tells whose it is.</summary>
    public const string TemporaryPrefix = "tavro-server-";

    /// <summary>How many files a new database spreads the users over; a database keeps the number it was made with.</summary>
    public const int DefaultShards = 16;

    private readonly Shard[] _shards;
    private readonly bool _owned;

    /// <param name="path">The server's database; null keeps the data in private temporary files for as long as the server lives.</param>
    public UserSyncData(string? path)
    {
        if (path == null)
        {
            RemoveTemporaryFilesOfEndedProcesses();
            path = System.IO.Path.Combine(System.IO.Path.GetTempPath(),
                TemporaryPrefix + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "-" + Guid.NewGuid().ToString("N") + ".db");
            _owned = true;
        }
        Path = path;
        var main = new Shard(path);
        main.Migrate();
        var count = main.Layout(DefaultShards);
        _shards = new Shard[count];
        _shards[0] = main;
        for (var k = 1; k < count; k++)
        {
            _shards[k] = new Shard(ShardPath(path, k));
            _shards[k].Migrate();
        }
        for (var k = 1; k < count; k++)
            main.MoveUsersTo(_shards[k], k, count);
        main.Laid(count);
    }

    /// <summary>The file of the users whose id leaves <paramref name="k"/> when divided by the number of files (k > 0).</summary>
    public static string ShardPath(string path, int k) =>
        System.IO.Path.ChangeExtension(path, null) + "-sync-" + k.ToString(CultureInfo.InvariantCulture) + ".db";

    /// <summary>The database file: the server's, or the temporary one deleted on dispose.</summary>
    public string Path { get; }

    /// <summary>Where the entries after <paramref name="syncId"/> start: 0 for none given, null when the id is unknown.</summary>
    public long? After(int userId, string syncId)
    {
        using var connection = Of(userId).Open();
        return After(connection, null, userId, syncId);
    }

    public bool HasEntriesAfter(int userId, long position)
    {
        using var connection = Of(userId).Open();
        using var command = Command(connection, null, "SELECT EXISTS (SELECT 1 FROM change_log WHERE user_id = $u AND position > $p)", userId, position);
        return Convert.ToInt64(command.ExecuteScalar(), CultureInfo.InvariantCulture) != 0;
    }

    /// <summary>Writes the entries after <paramref name="position"/> as the members of a JSON array, one row at a time.</summary>
    public void WriteEntries(int userId, long position, JsonWriter writer)
    {
        using var connection = Of(userId).Open();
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
    public async Task<string?> AppendAsync(int userId, string syncId, IReadOnlyList<(string Id, string Text)> rows, CancellationToken cancel = default)
    {
        var shard = Of(userId);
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
    public void AddUnchecked(int userId, params JObject[] entries)
    {
        var shard = Of(userId);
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

    /// <summary>Stores a file of <paramref name="length"/> bytes read from <paramref name="content"/>, replacing one of the same id.</summary>
    public async Task PutFileAsync(int userId, string fileId, Stream content, long length, CancellationToken cancel = default)
    {
        var shard = Of(userId);
        using var turn = await shard.InTurnAsync(cancel);
        using var connection = shard.Open();
        using var transaction = connection.BeginTransaction();
        using (var insert = Command(connection, transaction, "INSERT OR REPLACE INTO user_files (user_id, file_id, content) VALUES ($u, $f, zeroblob($n))", userId, fileId, length))
            insert.ExecuteNonQuery();
        long rowId;
        using (var id = Command(connection, transaction, "SELECT rowid FROM user_files WHERE user_id = $u AND file_id = $f", userId, fileId))
            rowId = Convert.ToInt64(id.ExecuteScalar(), CultureInfo.InvariantCulture);
        await using (var blob = new SqliteBlob(connection, "user_files", "content", rowId))
        {
            var buffer = new byte[81920];
            long written = 0;
            int read;
            while (written < length && (read = await content.ReadAsync(buffer.AsMemory(0, (int)Math.Min(buffer.Length, length - written)), cancel)) > 0)
            {
                await blob.WriteAsync(buffer.AsMemory(0, read), cancel);
                written += read;
            }
            if (written != length)
                throw new EndOfStreamException("The file's body ended before its length.");
        }
        transaction.Commit();
    }

    public void PutFile(int userId, string fileId, byte[] content) =>
        PutFileAsync(userId, fileId, new MemoryStream(content), content.Length).GetAwaiter().GetResult();

    /// <summary>Copies a stored file into <paramref name="target"/> after <paramref name="start"/> is told its length; false when there is none.</summary>
    public async Task<bool> CopyFileAsync(int userId, string fileId, Func<long, Task> start, Stream target, CancellationToken cancel = default)
    {
        using var connection = Of(userId).Open();
        using var transaction = connection.BeginTransaction(deferred: true);
        using var id = Command(connection, transaction, "SELECT rowid FROM user_files WHERE user_id = $u AND file_id = $f", userId, fileId);
        if (id.ExecuteScalar() is not { } found)
            return false;
        await using var blob = new SqliteBlob(connection, "user_files", "content", Convert.ToInt64(found, CultureInfo.InvariantCulture), readOnly: true);
        await start(blob.Length);
        await blob.CopyToAsync(target, cancel);
        return true;
    }

    public byte[]? File(int userId, string fileId)
    {
        var copy = new MemoryStream();
        return CopyFileAsync(userId, fileId, _ => Task.CompletedTask, copy).GetAwaiter().GetResult() ? copy.ToArray() : null;
    }

    public async Task DeleteFileAsync(int userId, string fileId, CancellationToken cancel = default)
    {
        var shard = Of(userId);
        using var turn = await shard.InTurnAsync(cancel);
        using var connection = shard.Open();
        using var delete = Command(connection, null, "DELETE FROM user_files WHERE user_id = $u AND file_id = $f", userId, fileId);
        delete.ExecuteNonQuery();
    }

    /// <summary>Removes everything a user had, as the account's deletion does.</summary>
    public void DeleteUser(int userId)
    {
        var shard = Of(userId);
        using var turn = shard.InTurn();
        using var connection = shard.Open();
        using var transaction = connection.BeginTransaction();
        using (var log = Command(connection, transaction, "DELETE FROM change_log WHERE user_id = $u", userId))
            log.ExecuteNonQuery();
        using (var files = Command(connection, transaction, "DELETE FROM user_files WHERE user_id = $u", userId))
            files.ExecuteNonQuery();
        transaction.Commit();
    }

    public void Dispose()
    {
        foreach (var shard in _shards)
            shard.Dispose();
        if (!_owned)
            return;
        foreach (var file in _shards.Select(s => s.Path))
        foreach (var suffix in new[] { "", "-wal", "-shm" })
            System.IO.File.Delete(file + suffix);
    }

    private Shard Of(int userId) => _shards[(int)((uint)userId % (uint)_shards.Length)];

    /// <summary>
    /// A server in memory deletes its file when it is disposed; one of a process that was killed or never disposed it
    /// leaves the file behind, and the next one started on this machine removes it.
    /// </summary>
    private static void RemoveTemporaryFilesOfEndedProcesses()
    {
        foreach (var file in Directory.EnumerateFiles(System.IO.Path.GetTempPath(), TemporaryPrefix + "*.db*"))
        {
            var rest = System.IO.Path.GetFileName(file)[TemporaryPrefix.Length..];
            var dash = rest.IndexOf('-', StringComparison.Ordinal);
            if (dash <= 0 || !int.TryParse(rest.AsSpan(0, dash), NumberStyles.None, CultureInfo.InvariantCulture, out var owner) || Running(owner))
                continue;
            try
            {
                System.IO.File.Delete(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Another user's file, or one another server removes at the same moment.
            }
        }
    }

    private static bool Running(int processId)
    {
        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(processId);
            return !process.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    private static long? After(SqliteConnection connection, SqliteTransaction? transaction, int userId, string syncId)
    {
        if (syncId.Length == 0)
            return 0;
        using var command = Command(connection, transaction, "SELECT position FROM change_log WHERE user_id = $u AND sync_id = $s", userId, syncId.ToLowerInvariant());
        return command.ExecuteScalar() is { } position ? Convert.ToInt64(position, CultureInfo.InvariantCulture) : null;
    }

    /// <summary>A command whose parameters are named after their place in the text: $u, then $p or $f or $s, then $e or $n and $s.</summary>
    private static SqliteCommand Command(SqliteConnection connection, SqliteTransaction? transaction, string sql, params object[] values)
    {
        var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        var names = System.Text.RegularExpressions.Regex.Matches(sql, @"\$[a-z]").Select(m => m.Value).Distinct().ToList();
        for (var i = 0; i < values.Length; i++)
            command.Parameters.AddWithValue(names[i], values[i]);
        return command;
    }

    private static bool Column(SqliteConnection connection, string table, string column)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT 1 FROM pragma_table_info($t) WHERE name = $c";
        command.Parameters.AddWithValue("$t", table);
        command.Parameters.AddWithValue("$c", column);
        return command.ExecuteScalar() != null;
    }

    private static bool Index(SqliteConnection connection, string index)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT 1 FROM sqlite_master WHERE type = 'index' AND name = $i";
        command.Parameters.AddWithValue("$i", index);
        return command.ExecuteScalar() != null;
    }

    private static bool Table(SqliteConnection connection, string table)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT 1 FROM sqlite_master WHERE type = 'table' AND name = $t";
        command.Parameters.AddWithValue("$t", table);
        return command.ExecuteScalar() != null;
    }

    private static void Execute(SqliteConnection connection, string sql, SqliteTransaction? transaction = null)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>One file of the change logs and files, with its own writer's turn.</summary>
    private sealed class Shard : IDisposable
    {
        private readonly string _connectionString;
        private readonly SqliteConnection _keeper;
        // SQLite takes one writer of a file at a time; writers wait here in turn instead of in the driver's sleeping retries.
        private readonly SemaphoreSlim _writer = new(1, 1);
        private bool _laid;

        public Shard(string path)
        {
            Path = path;
            _connectionString = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWriteCreate, DefaultTimeout = 60 }.ToString();
            PrivateFile.Restrict(path);
            _keeper = new SqliteConnection(_connectionString);
            _keeper.Open();
        }

        public string Path { get; }

        /// <summary>Creates the tables, and brings those of a database of before to today's form.</summary>
        public void Migrate()
        {
            Execute(_keeper, "PRAGMA journal_mode=WAL;");
            Execute(_keeper, """
                CREATE TABLE IF NOT EXISTS change_log (user_id INTEGER NOT NULL, position INTEGER NOT NULL, entry TEXT NOT NULL,
                    PRIMARY KEY (user_id, position));
                CREATE TABLE IF NOT EXISTS user_files (user_id INTEGER NOT NULL, file_id TEXT NOT NULL, content BLOB NOT NULL,
                    PRIMARY KEY (user_id, file_id));
                """);
            // Databases of before keep the entry id only inside the entry, and the files among the other blobs.
            using var transaction = _keeper.BeginTransaction();
            if (!Column(_keeper, "change_log", "sync_id"))
            {
                Execute(_keeper, "ALTER TABLE change_log ADD COLUMN sync_id TEXT;", transaction);
                Execute(_keeper, "UPDATE change_log SET sync_id = lower(json_extract(entry, '$.syncId'));", transaction);
            }
            // An entry id is stored once per user. A log of before that holds one twice keeps the first: no client
            // could read an answer that holds both.
            if (!Index(_keeper, "change_log_entry"))
            {
                Execute(_keeper, """
                    DELETE FROM change_log WHERE sync_id IS NOT NULL
                        AND rowid NOT IN (SELECT MIN(rowid) FROM change_log WHERE sync_id IS NOT NULL GROUP BY user_id, sync_id);
                    DROP INDEX IF EXISTS change_log_sync_id;
                    CREATE UNIQUE INDEX change_log_entry ON change_log (user_id, sync_id);
                    """, transaction);
            }
            if (Table(_keeper, "blobs"))
                Execute(_keeper, """
                    INSERT OR REPLACE INTO user_files SELECT CAST(substr(key, 1, instr(key, '/') - 1) AS INTEGER), substr(key, instr(key, '/') + 1), content
                        FROM blobs WHERE kind = 'user_file';
                    DELETE FROM blobs WHERE kind = 'user_file';
                    """, transaction);
            transaction.Commit();
        }

        /// <summary>The number of files this database spreads its users over; <paramref name="fresh"/> for one that has not chosen yet.</summary>
        public int Layout(int fresh)
        {
            Execute(_keeper, "CREATE TABLE IF NOT EXISTS sync_layout (shards INTEGER NOT NULL);");
            using var command = _keeper.CreateCommand();
            command.CommandText = "SELECT shards FROM sync_layout";
            var stored = command.ExecuteScalar();
            _laid = stored != null;
            return stored == null ? fresh : Math.Max(1, Convert.ToInt32(stored, CultureInfo.InvariantCulture));
        }

        /// <summary>
        /// Moves the rows of the users of file <paramref name="k"/> there, once, from a database that kept every user in
        /// one file. Copied first and removed after, so that a stop in between loses nothing and the next start ends it.
        /// </summary>
        public void MoveUsersTo(Shard target, int k, int count)
        {
            if (_laid)
                return;
            using (var attach = _keeper.CreateCommand())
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
                    using (var copy = _keeper.BeginTransaction())
                    {
                        Execute(_keeper, "INSERT OR REPLACE INTO target." + table + " (" + columns + ") SELECT " + columns + " FROM main." + table + where, copy);
                        copy.Commit();
                    }
                    using var remove = _keeper.BeginTransaction();
                    Execute(_keeper, "DELETE FROM main." + table + where, remove);
                    remove.Commit();
                }
            }
            finally
            {
                Execute(_keeper, "DETACH DATABASE target;");
            }
        }

        /// <summary>Notes the number of files once every user is in the file of its id.</summary>
        public void Laid(int count)
        {
            if (_laid)
                return;
            using var command = _keeper.CreateCommand();
            command.CommandText = "INSERT INTO sync_layout VALUES ($n)";
            command.Parameters.AddWithValue("$n", count);
            command.ExecuteNonQuery();
            _laid = true;
        }

        public SqliteConnection Open()
        {
            var connection = new SqliteConnection(_connectionString);
            connection.Open();
            // In WAL mode a commit is safe against a crash of the server without waiting for the disk each time.
            Execute(connection, "PRAGMA synchronous=NORMAL;");
            return connection;
        }

        public IDisposable InTurn()
        {
            _writer.Wait();
            return new Turn(_writer);
        }

        public async Task<IDisposable> InTurnAsync(CancellationToken cancel)
        {
            await _writer.WaitAsync(cancel);
            return new Turn(_writer);
        }

        public void Dispose()
        {
            _keeper.Dispose();
            SqliteConnection.ClearPool(_keeper);
            _writer.Dispose();
        }
    }

    private sealed class Turn(SemaphoreSlim writer) : IDisposable
    {
        public void Dispose() => writer.Release();
    }
}
