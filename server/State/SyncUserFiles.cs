/*
 * Stores, streams out and deletes users' files as blobs in the shard that the user id selects.
 * Writes take that shard's writer turn before opening a connection, so they queue one behind
 * another; copying out takes no turn and reads from its own transaction. Content passes through in
 * pieces, so a file is not held whole in memory here.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;
using static Tavro.Server.SyncSql;

namespace Tavro.Server;

/// <summary>The users' stored files, each a blob streamed in and out in pieces, written in its file's writer turn.</summary>
internal sealed class SyncUserFiles(SyncShards shards)
{
    /// <summary>Stores a file of <paramref name="length"/> bytes read from <paramref name="content"/>, replacing one of the same id.</summary>
    public async Task PutAsync(int userId, string fileId, Stream content, long length, CancellationToken cancel)
    {
        var shard = shards.Of(userId);
        using var turn = await shard.InTurnAsync(cancel);
        using var connection = shard.Open();
        using var transaction = connection.BeginTransaction();
        // A blob handle can't change a blob's size, so the row is first made with the full length
        // in zeros and then filled. Replacing gives the row a new rowid, hence the lookup after
        // it.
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
            // Asks for no more than is still missing: for 100000 bytes, at most 81920, then 18080
            // if the first read was full. Bytes beyond the length stay unread, and a length of 0
            // skips the loop.
            while (written < length && (read = await content.ReadAsync(buffer.AsMemory(0, (int)Math.Min(buffer.Length, length - written)), cancel)) > 0)
            {
                await blob.WriteAsync(buffer.AsMemory(0, read), cancel);
                written += read;
            }
            // Throwing here leaves the transaction uncommitted, so disposal rolls it back and a
            // former file of this id remains.
            if (written != length)
                throw new EndOfStreamException("The file's body ended before its length.");
        }
        transaction.Commit();
    }

    /// <summary>Copies a stored file into <paramref name="target"/> after <paramref name="start"/> is told its length; false when there is none.</summary>
    public async Task<bool> CopyAsync(int userId, string fileId, Func<long, Task> start, Stream target, CancellationToken cancel)
    {
        using var connection = shards.Of(userId).Open();
        // The lookup and the blob share one snapshot, so a replacement committed meanwhile can't
        // mix into the copy.
        using var transaction = connection.BeginTransaction(deferred: true);
        using var id = Command(connection, transaction, "SELECT rowid FROM user_files WHERE user_id = $u AND file_id = $f", userId, fileId);
        if (id.ExecuteScalar() is not { } found)
            return false;
        await using var blob = new SqliteBlob(connection, "user_files", "content", Convert.ToInt64(found, CultureInfo.InvariantCulture), readOnly: true);
        await start(blob.Length);
        await blob.CopyToAsync(target, cancel);
        return true;
    }

    public async Task DeleteAsync(int userId, string fileId, CancellationToken cancel)
    {
        var shard = shards.Of(userId);
        using var turn = await shard.InTurnAsync(cancel);
        using var connection = shard.Open();
        using var delete = Command(connection, null, "DELETE FROM user_files WHERE user_id = $u AND file_id = $f", userId, fileId);
        delete.ExecuteNonQuery();
    }
}
