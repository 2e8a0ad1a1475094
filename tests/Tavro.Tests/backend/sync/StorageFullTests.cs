/*
 * Provokes real storage failures and passes the exceptions to SyncFailures.IsStorageFull, which
 * has to accept a full disk and a full database and reject other errors of the same exception
 * types.
 */
using Microsoft.Data.Sqlite;
using Tavro.DataAccess;
using Tavro.Tests.App.Fakes;

namespace Tavro.Tests.Backend.Sync;

/// <summary>The failures of a full device, as the operating system and SQLite raise them, are told apart from every other.</summary>
public sealed class StorageFullTests
{
    [Fact]
    public void A_write_to_a_full_disk_is_the_device_being_full()
    {
        // Where the system has no /dev/full, the test ends here and passes without checking
        // anything.
        if (!File.Exists("/dev/full"))
            return;
        var failure = Assert.ThrowsAny<IOException>(() =>
        {
            // Opening the device works; it is writing that fails for lack of space. The write, the
            // flush and the closing of the stream all lie inside the lambda, so the exception is
            // caught whichever of them raises it.
            using var full = new FileStream("/dev/full", FileMode.Open, FileAccess.Write);
            full.Write(new byte[4096]);
            full.Flush();
        });
        Assert.True(SyncFailures.IsStorageFull(failure), failure.Message + " " + failure.HResult);
    }

    [Fact]
    public void A_database_that_may_not_grow_is_the_device_being_full_and_a_broken_one_is_not()
    {
        using var folder = new TempFolder();
        using var connection = new SqliteConnection("Data Source=" + folder.File("full.db") + ";Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        // The schema page and the root page of the table already use up the two pages allowed, so
        // the blob of 100000 bytes finds no page to spill into.
        command.CommandText = "CREATE TABLE t (x TEXT); PRAGMA max_page_count = 2;";
        command.ExecuteNonQuery();
        command.CommandText = "INSERT INTO t VALUES (randomblob(100000))";
        var full = Assert.Throws<SqliteException>(() => command.ExecuteNonQuery());
        Assert.True(SyncFailures.IsStorageFull(full));

        // A missing table raises the same SqliteException type, so the type alone cannot decide
        // the answer.
        command.CommandText = "SELECT * FROM missing";
        Assert.False(SyncFailures.IsStorageFull(Assert.Throws<SqliteException>(() => command.ExecuteNonQuery())));
        Assert.False(SyncFailures.IsStorageFull(new IOException("The file is in use.")));
    }
}
