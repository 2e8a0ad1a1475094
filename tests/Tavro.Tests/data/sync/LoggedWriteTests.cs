/*
 * Checks the promise behind local writes: a row and its log entry are stored together or not at
 * all. The tests write through the service of a fresh database and then read the tables directly,
 * covering the stored form of an entry, the refusal of writes during synchronisation, and
 * NewChanges, which follows a commit. Nested and failing writes show where a rollback stops. The
 * last test covers LogRepository, whose order numbers must keep growing.
 */
using System.Globalization;
using SqliteExtensions.Logging;
using SqliteExtensions.Synchronization;
using Tavro.Models.Queryable;

namespace Tavro.Tests.Data.Sync;

public class LoggedWriteTests
{
    /// <summary>
    /// Compared word for word with the exception's message, so a rewording in the service has to be
    /// repeated here.
    /// </summary>
    private const string Refused = "It is not allowed to insert, update or delete during synchronization.";

    [Fact]
    public void A_write_lands_with_its_entry_in_the_entry_form_other_devices_read()
    {
        using var db = new UserDatabase();
        var before = DateTime.UtcNow.AddSeconds(-1);
        var row = new SceneInPackage { scene_id = "s-1", package_id = "p-1", inner_order = 3, minutes = 12, additional_scene_description = "fast" };
        db.Sync.Insert(row);

        // Takes the newest entry, because a new database has already logged built-in rows. The
        // split works only while no value contains a bar.
        var stored = db.Column("SELECT Id || '|' || Type || '|' || EntityType || '|' || EntityKey || '|' || TableName || '|' || Data FROM Log ORDER BY OrderNumber DESC LIMIT 1")[0].Split('|');
        // Parsing accepts upper-case ids too, so the second comparison is what pins the lower-case
        // form with hyphens.
        Assert.True(Guid.TryParseExact(stored[0], "D", out var id) && stored[0] == id.ToString("D"));
        // The key lists inner_order, package_id and scene_id, an order different from that of the
        // data; a device that built the key in another order would not match this row.
        Assert.Equal(["0", "Tavro.Models.Queryable.SceneInPackage", "(3,p-1,s-1)", "SceneInPackage",
            "{\"scene_id\":\"s-1\",\"package_id\":\"p-1\",\"minutes\":12,\"inner_order\":3,\"additional_scene_description\":\"fast\"}"], stored[1..]);

        var created = (string)db.Scalar("SELECT CreationDate FROM Log ORDER BY OrderNumber DESC LIMIT 1")!;
        Assert.Matches(@"^\d{4}-\d{2}-\d{2} \d{2}:\d{2}:\d{2}(\.\d{1,7})?$", created);
        // The text carries no zone, so it is parsed as it stands and lands in the range only if
        // the time was written in UTC.
        var at = DateTime.Parse(created, CultureInfo.InvariantCulture);
        Assert.InRange(at, before, DateTime.UtcNow.AddSeconds(1));

        // Reads the same entry through the library, which must restore the UTC kind, the entity
        // type and the row object from the plain text.
        var entry = db.Connection.QueryLog("SELECT * FROM Log ORDER BY OrderNumber DESC LIMIT 1", new JsonSerializer()).Single();
        Assert.Equal((DateTimeKind.Utc, LogType.Insert, typeof(SceneInPackage)), (entry.CreationDate.Kind, entry.Type, entry.EntityType));
        Assert.Equivalent(row, entry.Data);
    }

    [Fact]
    public void Update_and_delete_log_the_row_object_handed_in()
    {
        using var db = new UserDatabase();
        var team = new Team { id = "t-1", name = "First", original_team_id = "t-1" };
        db.Sync.Insert(team);
        db.Sync.Update(new Team { id = "t-1", name = "Second", original_team_id = "t-1" });
        // The stored name is "Second" at this point; the log must show the name from the object
        // passed to Delete, not the stored one.
        db.Sync.Delete(new Team { id = "t-1", name = "as handed in" });

        Assert.Empty(db.Column("SELECT id FROM Team WHERE id = 't-1'"));
        Assert.Equal(["0 First", "1 Second", "2 as handed in"],
            db.Column("SELECT Type || ' ' || json_extract(Data, '$.name') FROM Log WHERE EntityKey = '(t-1)' ORDER BY OrderNumber"));
    }

    [Fact]
    public void Writes_are_refused_while_a_synchronisation_runs()
    {
        using var db = new UserDatabase();
        var raised = 0;
        db.Sync.NewChanges += _ => raised++;
        var logged = db.Column("SELECT COUNT(*) FROM Log")[0];
        // Enters the synchronising state directly, so no server or run is needed to have writes
        // refused.
        db.Sync.EnterSynchronization();

        Action[] writes =
        [
            () => db.Sync.Insert(new Team { id = "x" }), () => db.Sync.Update(new Team { id = "x" }), () => db.Sync.Delete(new Team { id = "x" }),
            () => db.Sync.InsertMany([new Team { id = "x" }]), () => db.Sync.UpdateMany([new Team { id = "x" }]), () => db.Sync.DeleteMany([new Team { id = "x" }]),
        ];
        foreach (var write in writes) Assert.Equal(Refused, Assert.Throws<InvalidOperationException>(write).Message);

        // An empty batch has nothing to write and is let through even now, unlike the batches of
        // one above.
        db.Sync.InsertMany(Array.Empty<Team>());
        db.Sync.LeaveSynchronization();
        Assert.Equal(logged, db.Column("SELECT COUNT(*) FROM Log")[0]);
        Assert.Equal(0, raised);
    }

    [Fact]
    public void Changes_are_announced_after_the_commit_and_never_for_a_rolled_back_write()
    {
        using var db = new UserDatabase();
        var raised = new List<ChangesSource>();
        db.Sync.NewChanges += raised.Add;

        // Left without a commit, so disposing the transaction rolls the write back.
        using (db.Sync.BeginTransaction())
        {
            db.Sync.Insert(new Team { id = "gone" });
            Assert.Empty(raised);
        }
        Assert.Empty(raised);
        Assert.Equal(0L, db.Scalar("SELECT COUNT(*) FROM Log WHERE EntityKey = '(gone)'"));
        Assert.Equal(0L, db.Scalar("SELECT COUNT(*) FROM Team WHERE id = 'gone'"));

        using (var transaction = db.Sync.BeginTransaction())
        {
            db.Sync.Insert(new Team { id = "a" });
            db.Sync.InsertMany([new Team { id = "b" }, new Team { id = "c" }]);
            transaction.Commit();
            // The transaction is committed but not yet disposed, and a new one is still refused:
            // disposal, not the commit, frees the place.
            Assert.Equal("There is already a transaction in progress", Assert.Throws<InvalidOperationException>(() => db.Sync.BeginTransaction()).Message);
        }
        // Two calls with three rows in one transaction give a single announcement.
        Assert.Equal([ChangesSource.Local], raised);

        db.Sync.Insert(new Team { id = "d" });
        Assert.Equal([ChangesSource.Local, ChangesSource.Local], raised);
    }

    [Fact]
    public void A_failing_write_leaves_neither_its_row_nor_its_entry()
    {
        using var db = new UserDatabase();
        var raised = 0;
        db.Sync.NewChanges += _ => raised++;

        // The second row repeats a key: the first row and its entry must not stay behind.
        Assert.ThrowsAny<Exception>(() => db.Sync.InsertMany([new Team { id = "dup" }, new Team { id = "dup" }]));
        Assert.Equal((0L, 0L), ((long)db.Scalar("SELECT COUNT(*) FROM Team WHERE id = 'dup'")!, (long)db.Scalar("SELECT COUNT(*) FROM Log WHERE EntityKey = '(dup)'")!));

        using (var transaction = db.Sync.BeginTransaction())
        {
            db.Sync.Insert(new Team { id = "kept" });
            // The failing batch is undone on its own inside the open transaction; "kept", written
            // before it, must survive and be committed.
            Assert.ThrowsAny<Exception>(() => db.Sync.InsertMany([new Team { id = "dup" }, new Team { id = "dup" }]));
            transaction.Commit();
        }
        Assert.Equal(["(kept)"], db.Column("SELECT EntityKey FROM Log WHERE EntityKey IN ('(kept)', '(dup)')"));
        Assert.Equal(["kept"], db.Column("SELECT id FROM Team WHERE id IN ('kept', 'dup')"));
        // The one announcement belongs to the committed transaction; the batch that failed on its
        // own raised none.
        Assert.Equal(1, raised);
    }

    [Fact]
    public void A_group_of_writes_commits_together_or_not_at_all()
    {
        using var db = new UserDatabase();
        // Assert.Throws wants this exact type, so the caller's exception has to come out unwrapped
        // after the rollback.
        Assert.Throws<InvalidTimeZoneException>(() => db.Sync.ExecuteInTransactionIfAlreadyExists(_ =>
        {
            db.Sync.Insert(new Team { id = "g1" });
            throw new InvalidTimeZoneException();
        }));
        Assert.Equal(0L, db.Scalar("SELECT COUNT(*) FROM Team WHERE id = 'g1'"));

        using (var transaction = db.Sync.BeginTransaction())
        {
            // Inside an open transaction the group joins it and does not commit by itself: the row
            // is visible at once, yet disappears with the outer rollback.
            db.Sync.ExecuteInTransactionIfAlreadyExists(_ => db.Sync.Insert(new Team { id = "g2" }));
            Assert.Equal(1L, db.Scalar("SELECT COUNT(*) FROM Team WHERE id = 'g2'"));
        }
        Assert.Equal(0L, db.Scalar("SELECT COUNT(*) FROM Team WHERE id = 'g2'"));

        // Would throw if one of the groups above had left its transaction registered as running.
        var next = db.Sync.BeginTransaction();
        next.Dispose();
    }

    [Theory]
    [InlineData("IncomingLog")]
    [InlineData("OutgoingLog")]
    public void Appended_entries_keep_their_id_and_order_numbers_never_repeat(string table)
    {
        using var db = new UserDatabase();
        var repository = new LogRepository(db.Connection, null, new JsonSerializer(), table);
        var id = Guid.NewGuid();
        var first = new Log { Id = id, Type = LogType.Update, EntityType = typeof(Team), EntityKey = "(t)", TableName = "Team", Data = new Team { id = "t" } };
        repository.AddRange([first]);
        Assert.Equal(id, repository.QueryLog("SELECT * FROM {0}").Single().Id);

        Assert.ThrowsAny<Exception>(() => repository.AddRange([new Log { Id = id }]));
        // Emptying the table is the point of the test: numbering by the highest number still
        // present would start over, and the second entry would not get a larger number.
        db.Scalar("DELETE FROM " + table);
        var second = new Log { Type = LogType.Insert };
        repository.AddRange([second]);
        Assert.True(second.OrderNumber > first.OrderNumber);
        Assert.Equal(1L, db.Scalar("SELECT COUNT(*) FROM " + table));
    }
}
