using System.Globalization;
using Microsoft.Data.Sqlite;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Tavro.Server;

/// <summary>
/// Every user's change log and stored files, in SQLite. Each call opens its own connection and changes only its own
/// rows in its own transaction, so the requests of different users run side by side and the cost of a request
/// does not grow with what the server holds.
/// </summary>
public sealed class UserSyncData : IDisposable
{
    private readonly string _connectionString;
    private readonly string? _ownedFile;
    private readonly SqliteConnection _keeper;
    // SQLite takes one writer at a time; writers wait here in turn instead of in the driver's sleeping retries.
    private readonly SemaphoreSlim _writer = new(1, 1);

    /// <summary>The start of a temporary database's name; the process id that follows tells whose it is.</summary>
    public const string TemporaryPrefix = "tavro-server-";

    /// <param name="path">The server's database; null keeps the data in a private temporary file for as long as the server lives.</param>
    public UserSyncData(string? path)
    {
        if (path == null)
        {
            RemoveTemporaryFilesOfEndedProcesses();
            path = _ownedFile = System.IO.Path.Combine(System.IO.Path.GetTempPath(),
                TemporaryPrefix + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "-" + Guid.NewGuid().ToString("N") + ".db");
        }
        Path = path;
        _connectionString = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWriteCreate, DefaultTimeout = 60 }.ToString();
        PrivateFile.Restrict(path);
        _keeper = new SqliteConnection(_connectionString);
        _keeper.Open();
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
        Execute(_keeper, "CREATE INDEX IF NOT EXISTS change_log_sync_id ON change_log (user_id, sync_id);", transaction);
        if (Table(_keeper, "blobs"))
            Execute(_keeper, """
                INSERT OR REPLACE INTO user_files SELECT CAST(substr(key, 1, instr(key, '/') - 1) AS INTEGER), substr(key, instr(key, '/') + 1), content
                    FROM blobs WHERE kind = 'user_file';
                DELETE FROM blobs WHERE kind = 'user_file';
                """, transaction);
        transaction.Commit();
    }

    /// <summary>The database file: the server's, or the temporary one deleted on dispose.</summary>
    public string Path { get; }

    /// <summary>Where the entries after <paramref name="syncId"/> start: 0 for none given, null when the id is unknown.</summary>
    public long? After(int userId, string syncId)
    {
        using var connection = Open();
        return After(connection, null, userId, syncId);
    }

    public bool HasEntriesAfter(int userId, long position)
    {
        using var connection = Open();
        using var command = Command(connection, null, "SELECT EXISTS (SELECT 1 FROM change_log WHERE user_id = $u AND position > $p)", userId, position);
        return Convert.ToInt64(command.ExecuteScalar(), CultureInfo.InvariantCulture) != 0;
    }

    /// <summary>Writes the entries after <paramref name="position"/> as the members of a JSON array, one row at a time.</summary>
    public void WriteEntries(int userId, long position, JsonWriter writer)
    {
        using var connection = Open();
        using var command = Command(connection, null, "SELECT entry FROM change_log WHERE user_id = $u AND position > $p ORDER BY position", userId, position);
        using var reader = command.ExecuteReader();
        while (reader.Read())
            writer.WriteRawValue(reader.GetString(0));
    }

    /// <summary>
    /// Appends the entries after the one named by <paramref name="syncId"/>, which must be the newest; entries whose id the
    /// log already holds are left out. The refusal's text, or null when they were stored.
    /// </summary>
    public string? Append(int userId, string syncId, IReadOnlyList<JObject> entries)
    {
        // The entries' texts are made before the turn, so that writers hold it only for the rows themselves.
        var rows = entries.Select(e => (Id: ((string)e["syncId"]!).ToLowerInvariant(), Text: e.ToString(Formatting.None))).ToList();
        _writer.Wait();
        try
        {
            return AppendInTurn(userId, syncId, rows);
        }
        finally
        {
            _writer.Release();
        }
    }

    private string? AppendInTurn(int userId, string syncId, List<(string Id, string Text)> rows)
    {
        using var connection = Open();
        using var transaction = connection.BeginTransaction();
        var after = After(connection, transaction, userId, syncId);
        if (after == null)
            return "Log with id " + syncId + " does not exists";
        long last;
        using (var max = Command(connection, transaction, "SELECT COALESCE(MAX(position), 0) FROM change_log WHERE user_id = $u", userId))
            last = Convert.ToInt64(max.ExecuteScalar(), CultureInfo.InvariantCulture);
        // A first upload (no id) onto a log another device has already filled is as stale as any other.
        if (after != last)
            return "Log with id " + syncId + " is not last log";
        // An entry whose id the log already holds is left out, in the same statement.
        using var insert = Command(connection, transaction, """
            INSERT INTO change_log (user_id, position, entry, sync_id) SELECT $u, $p, $e, $s
                WHERE NOT EXISTS (SELECT 1 FROM change_log WHERE user_id = $u AND sync_id = $s)
            """, userId, 0L, "", "");
        insert.Prepare();
        foreach (var (id, text) in rows)
        {
            insert.Parameters["$p"].Value = last + 1;
            insert.Parameters["$e"].Value = text;
            insert.Parameters["$s"].Value = id;
            last += insert.ExecuteNonQuery();
        }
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
    public void AddUnchecked(int userId, params JObject[] entries)
    {
        using var turn = InTurn();
        using var connection = Open();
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
        await _writer.WaitAsync(cancel);
        using var turn = new Turn(_writer);
        using var connection = Open();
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
        using var connection = Open();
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

    public void DeleteFile(int userId, string fileId)
    {
        using var turn = InTurn();
        using var connection = Open();
        using var delete = Command(connection, null, "DELETE FROM user_files WHERE user_id = $u AND file_id = $f", userId, fileId);
        delete.ExecuteNonQuery();
    }

    /// <summary>Removes everything a user had, as the account's deletion does.</summary>
    public void DeleteUser(int userId)
    {
        using var turn = InTurn();
        using var connection = Open();
        using var transaction = connection.BeginTransaction();
        using (var log = Command(connection, transaction, "DELETE FROM change_log WHERE user_id = $u", userId))
            log.ExecuteNonQuery();
        using (var files = Command(connection, transaction, "DELETE FROM user_files WHERE user_id = $u", userId))
            files.ExecuteNonQuery();
        transaction.Commit();
    }

    public void Dispose()
    {
        _keeper.Dispose();
        SqliteConnection.ClearPool(_keeper);
        _writer.Dispose();
        if (_ownedFile == null)
            return;
        foreach (var file in new[] { _ownedFile, _ownedFile + "-wal", _ownedFile + "-shm" })
            System.IO.File.Delete(file);
    }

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

    private Turn InTurn()
    {
        _writer.Wait();
        return new Turn(_writer);
    }

    private sealed class Turn(SemaphoreSlim writer) : IDisposable
    {
        public void Dispose() => writer.Release();
    }

    private SqliteConnection Open()
    {
        var connection = new SqliteConnection(_connectionString);
        connection.Open();
        // In WAL mode a commit is safe against a crash of the server without waiting for the disk each time.
        Execute(connection, "PRAGMA synchronous=NORMAL;");
        return connection;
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
}
