using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using static Tavro.Server.SyncSql;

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

    private readonly SyncShards _shards;
    private readonly SyncChangeLog _log;
    private readonly SyncUserFiles _files;
    private readonly bool _owned;

    /// <param name="path">The server's database; null keeps the data in private temporary files for as long as the server lives.</param>
    public UserSyncData(string? path)
    {
        _owned = path == null;
        Path = path ?? TemporarySyncFiles.NewPath();
        _shards = new SyncShards(Path, DefaultShards);
        _log = new SyncChangeLog(_shards);
        _files = new SyncUserFiles(_shards);
    }

    /// <summary>The file of the users whose id leaves <paramref name="k"/> when divided by the number of files (k > 0).</summary>
    public static string ShardPath(string path, int k) =>
        System.IO.Path.ChangeExtension(path, null) + "-sync-" + k.ToString(CultureInfo.InvariantCulture) + ".db";

    /// <summary>The database file: the server's, or the temporary one deleted on dispose.</summary>
    public string Path { get; }

    /// <inheritdoc cref="SyncChangeLog.After(int, string)"/>
    public long? After(int userId, string syncId) => _log.After(userId, syncId);

    public bool HasEntriesAfter(int userId, long position) => _log.HasEntriesAfter(userId, position);

    /// <inheritdoc cref="SyncChangeLog.WriteEntries"/>
    public void WriteEntries(int userId, long position, JsonWriter writer) => _log.WriteEntries(userId, position, writer);

    /// <inheritdoc cref="SyncChangeLog.AppendAsync"/>
    public Task<string?> AppendAsync(int userId, string syncId, IReadOnlyList<(string Id, string Text)> rows, CancellationToken cancel = default) =>
        _log.AppendAsync(userId, syncId, rows, cancel);

    /// <inheritdoc cref="SyncChangeLog.Entries"/>
    public List<JObject> Entries(int userId) => _log.Entries(userId);

    /// <inheritdoc cref="SyncChangeLog.AddUnchecked"/>
    public void AddUnchecked(int userId, params JObject[] entries) => _log.AddUnchecked(userId, entries);

    /// <inheritdoc cref="SyncUserFiles.PutAsync"/>
    public Task PutFileAsync(int userId, string fileId, Stream content, long length, CancellationToken cancel = default) =>
        _files.PutAsync(userId, fileId, content, length, cancel);

    public void PutFile(int userId, string fileId, byte[] content) =>
        PutFileAsync(userId, fileId, new MemoryStream(content), content.Length).GetAwaiter().GetResult();

    /// <inheritdoc cref="SyncUserFiles.CopyAsync"/>
    public Task<bool> CopyFileAsync(int userId, string fileId, Func<long, Task> start, Stream target, CancellationToken cancel = default) =>
        _files.CopyAsync(userId, fileId, start, target, cancel);

    public byte[]? File(int userId, string fileId)
    {
        var copy = new MemoryStream();
        return CopyFileAsync(userId, fileId, _ => Task.CompletedTask, copy).GetAwaiter().GetResult() ? copy.ToArray() : null;
    }

    public Task DeleteFileAsync(int userId, string fileId, CancellationToken cancel = default) => _files.DeleteAsync(userId, fileId, cancel);

    /// <summary>Removes everything a user had, as the account's deletion does: the log and the files in one transaction.</summary>
    public void DeleteUser(int userId)
    {
        var shard = _shards.Of(userId);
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
        _shards.Dispose();
        if (_owned)
            TemporarySyncFiles.Delete(_shards.Paths);
    }
}
