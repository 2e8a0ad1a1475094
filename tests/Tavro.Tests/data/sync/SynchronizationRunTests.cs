/*
 * Runs whole synchronisations between real databases that share one fake server. SyncOutcome.Start
 * begins a run, which finishes at once unless HoldAnswers is set; then each Deliver lets it go on
 * to its next server call. Tests use that pause to look at a run halfway or to let another device
 * in between. The rest compare tables, logs and server entries after one or more runs, where a
 * device sees another's changes only after that device has uploaded and it has fetched.
 */
using SqliteExtensions.Synchronization;
using Tavro.Models.Queryable;

namespace Tavro.Tests.Data.Sync;

public class SynchronizationRunTests
{
    [Fact]
    public void Changes_travel_from_one_device_to_another_and_back()
    {
        var server = new FakeServerConnector();
        using var first = new UserDatabase(server: server);
        using var second = new UserDatabase(server: server);
        first.Sync.Insert(new Team { id = "t-1", name = "Juniors", original_team_id = "t-1" });

        var upload = SyncOutcome.Start(first.Sync);
        Assert.Equal(SynchronizationCompletedResults.Succesfull, upload.Completed);
        // The last two steps, 90 and 100, belong to the upload; the idle run at the end of this
        // test stops at 70.
        Assert.Equal([10, 20, 40, 60, 70, 90, 100], upload.Steps);
        Assert.False(first.Sync.SynchronizationInProgress);
        Assert.False(first.Sync.HasUnsynchronizedChanges());
        // The device records the newest server entry it knows, here the last one it uploaded
        // itself, as the starting point for its next exchange.
        Assert.Equal(server.NewestId, first.Sync.GetServerLogId());

        var download = SyncOutcome.Start(second.Sync);
        Assert.Equal(SynchronizationCompletedResults.Succesfull, download.Completed);
        Assert.Equal(["Juniors"], second.Column("SELECT name FROM Team WHERE id = 't-1'"));
        // Applied entries are logged anew, before the recorded local mark, so they are not sent back.
        Assert.Equal(["1"], second.Column("SELECT COUNT(*) FROM Log WHERE EntityKey = '(t-1)'"));
        Assert.False(second.Sync.HasUnsynchronizedChanges());

        second.Sync.Update(new Team { id = "t-1", name = "Seniors", original_team_id = "t-1" });
        Assert.True(second.Sync.HasUnsynchronizedChanges());
        Assert.Equal(SynchronizationCompletedResults.Succesfull, SyncOutcome.Start(second.Sync).Completed);
        // The first device has to run again to fetch the update, since nothing is pushed to it.
        Assert.Equal(SynchronizationCompletedResults.Succesfull, SyncOutcome.Start(first.Sync).Completed);
        Assert.Equal(["Seniors"], first.Column("SELECT name FROM Team WHERE id = 't-1'"));

        // Nothing new on either side: the exchange is still recorded, and there is no upload.
        var idle = SyncOutcome.Start(first.Sync);
        Assert.Equal([10, 20, 40, 60, 70], idle.Steps);
        Assert.Equal(server.NewestId, first.Sync.GetServerLogId());
    }

    [Fact]
    public void A_mixed_history_lands_on_another_device_row_for_row_and_is_logged_there_in_the_same_order()
    {
        var server = new FakeServerConnector();
        using var first = new UserDatabase(server: server);
        using var second = new UserDatabase(server: server);
        // A first exchange gives both devices rows to update and delete later.
        for (var i = 0; i < 6; i++)
        {
            first.Sync.Insert(new Team { id = "t-" + i, name = "Team " + i, original_team_id = "t-" + i });
            first.Sync.Insert(new Player { id = "p-" + i, first_name = "Player " + i, player_number = i, stickside = "LEFT", position = "CENTER", application_type = "NONE", user_status = "INVITED" });
            first.Sync.Insert(new PlayerInTeam { player_id = "p-" + i, team_id = "t-" + i });
        }
        SyncOutcome.Start(first.Sync);
        SyncOutcome.Start(second.Sync);
        first.Sync.Update(new Team { id = "t-1", name = "Renamed", original_team_id = "t-1" });
        first.Sync.Update(new Player { id = "p-2", first_name = "Changed", player_number = 22, notes = "a \"quoted\" note", stickside = "RIGHT", position = "CENTER", application_type = "NONE", user_status = "INVITED" });
        // No value changes here, yet the write is logged and must reach the other device as an
        // update.
        first.Sync.Update(new PlayerInTeam { player_id = "p-3", team_id = "t-3" });
        // The link goes before the player it refers to, and the other device has to apply the
        // deletes in that same order.
        first.Sync.Delete(new PlayerInTeam { player_id = "p-4", team_id = "t-4" });
        first.Sync.Delete(new Player { id = "p-4" });
        first.Sync.Delete(new Team { id = "t-5" });
        first.Sync.Insert(new Team { id = "t-9", name = "New", original_team_id = "t-9" });
        SyncOutcome.Start(first.Sync);
        // Marks the end of the second device's log, so the check below sees only the entries its
        // next run adds.
        var before = second.Column("SELECT MAX(OrderNumber) FROM Log").Single();

        Assert.Equal(SynchronizationCompletedResults.Succesfull, SyncOutcome.Start(second.Sync).Completed);
        foreach (var table in new[] { "Team", "Player", "PlayerInTeam" })
            Assert.Equal(first.Column("SELECT * FROM " + table + " ORDER BY 1, 2"), second.Column("SELECT * FROM " + table + " ORDER BY 1, 2"));
        // The list follows the order of the writes on the first device; the trailing number is the
        // type, 0 for insert, 1 for update and 2 for delete.
        Assert.Equal(["(t-1) Team 1", "(p-2) Player 1", "(p-3,t-3) PlayerInTeam 1", "(p-4,t-4) PlayerInTeam 2", "(p-4) Player 2", "(t-5) Team 2", "(t-9) Team 0"],
            second.Column("SELECT EntityKey || ' ' || TableName || ' ' || Type FROM Log WHERE OrderNumber > " + before + " ORDER BY OrderNumber"));
        // The data must be equal as text, quotes in the note included, after it has been read,
        // applied and logged again.
        Assert.Equal(first.Column("SELECT Data FROM Log WHERE EntityKey = '(p-2)' ORDER BY OrderNumber DESC LIMIT 1"),
            second.Column("SELECT Data FROM Log WHERE EntityKey = '(p-2)' ORDER BY OrderNumber DESC LIMIT 1"));
    }

    [Fact]
    public void Writes_are_refused_until_the_server_answers_and_allowed_again_after()
    {
        var server = new FakeServerConnector { HoldAnswers = true };
        using var db = new UserDatabase(server: server);
        var outcome = SyncOutcome.Start(db.Sync);
        Assert.True(db.Sync.SynchronizationInProgress);
        Assert.Throws<InvalidOperationException>(() => db.Sync.Insert(new Team { id = "late" }));
        // A second run is refused with the same exception type as a write while the first waits
        // for the server.
        Assert.Throws<InvalidOperationException>(() => SyncOutcome.Start(db.Sync));
        Assert.Equal(["0"], db.Column("SELECT COUNT(*) FROM Team WHERE id = 'late'"));

        // The first Deliver answers the fetch and the second the upload. There is something to
        // upload even without a write of the test's own, because a new database logs its built-in
        // rows.
        server.Deliver();
        server.Deliver();
        Assert.Equal(SynchronizationCompletedResults.Succesfull, outcome.Completed);
        db.Sync.Insert(new Team { id = "late" });
    }

    [Fact]
    public void The_connection_gets_its_page_cache_back_when_a_run_ends_either_way()
    {
        var server = new FakeServerConnector { HoldAnswers = true };
        using var db = new UserDatabase(server: server);
        var before = db.Scalar("PRAGMA cache_size");
        SyncOutcome.Start(db.Sync);
        // Read while the run waits for its fetch, which shows that the setting is changed at the
        // start and not only around the database work.
        Assert.NotEqual(before, db.Scalar("PRAGMA cache_size"));
        server.Deliver();
        server.Deliver();
        Assert.Equal(before, db.Scalar("PRAGMA cache_size"));

        // Answers are still held, so the failure arrives with the next Deliver. One is enough this
        // time, as a failed fetch never gets to the upload.
        server.FetchFailure = (GetLogsError.UnknownError, "down");
        SyncOutcome.Start(db.Sync);
        server.Deliver();
        Assert.Equal(before, db.Scalar("PRAGMA cache_size"));
    }

    [Fact]
    public void A_device_clock_ahead_has_its_new_entries_moved_back_to_the_servers_present()
    {
        // Setting the server a day back has the same effect as a device clock running a day ahead.
        var server = new FakeServerConnector { ServerTime = DateTime.UtcNow.AddDays(-1) };
        using var db = new UserDatabase(server: server);
        db.Sync.Insert(new Team { id = "t-9", name = "Ahead", original_team_id = "t-9" });
        SyncOutcome.Start(db.Sync);

        var uploaded = server.Entries.Single(e => e.EntityKey == "(t-9)");
        // One millisecond of tolerance allows for times that lose their finer digits on the way to
        // the server.
        Assert.Equal(server.ServerTime!.Value, uploaded.CreationDate, TimeSpan.FromMilliseconds(1));
        Assert.Equal(uploaded.Id, db.Sync.GetServerLogId().ToString("D"));
    }

    [Fact]
    public void An_upload_refused_because_another_device_came_first_succeeds_after_fetching_its_entries()
    {
        var server = new FakeServerConnector { HoldAnswers = true };
        using var first = new UserDatabase(server: server);
        using var second = new UserDatabase(server: server);
        server.HoldAnswers = false;
        SyncOutcome.Start(first.Sync);
        first.Sync.Insert(new Team { id = "a", name = "A", original_team_id = "a" });
        second.Sync.Insert(new Team { id = "b", name = "B", original_team_id = "b" });

        server.HoldAnswers = true;
        // Only the fetch is under way here. The Deliver that follows answers it, and the second
        // device sends its upload, which is held in turn.
        var late = SyncOutcome.Start(second.Sync);
        server.Deliver();
        server.HoldAnswers = false;
        // The first device completes a whole run in the gap, so the server's newest entry is no
        // longer the one the second device built its upload on.
        Assert.Equal(SynchronizationCompletedResults.Succesfull, SyncOutcome.Start(first.Sync).Completed);
        // Hands over the answer to the held upload, which is refused because the last log id has
        // moved on.
        server.Deliver();
        Assert.Equal(SynchronizationStep.LogsUploadedWithError, late.Failed?.Step);
        Assert.Equal(UploadLogsError.LogIdNotMatchingTheLastLogId, ((LogsUploadedWithErrorProgressReport)late.Failed!.Value.Payload!).ErrorType);

        // The repeated run fetches A before it uploads B, and the first device then needs one more
        // run to receive B.
        Assert.Equal(SynchronizationCompletedResults.Succesfull, SyncOutcome.Start(second.Sync).Completed);
        Assert.Equal(SynchronizationCompletedResults.Succesfull, SyncOutcome.Start(first.Sync).Completed);
        Assert.Equal(["A", "B"], first.Column("SELECT name FROM Team WHERE id IN ('a', 'b') ORDER BY id"));
        Assert.Equal(["A", "B"], second.Column("SELECT name FROM Team WHERE id IN ('a', 'b') ORDER BY id"));
    }

    [Fact]
    public void A_run_starts_on_empty_exchange_tables_whichever_of_them_the_last_run_left_filled()
    {
        // The counts come in the order incoming, outgoing, merged incoming, merged outgoing.
        const string Counts = "SELECT (SELECT COUNT(*) FROM IncomingLog) || ' ' || (SELECT COUNT(*) FROM OutgoingLog) || ' ' || " +
                              "(SELECT COUNT(*) FROM MergedIncomingLog) || ' ' || (SELECT COUNT(*) FROM MergedOutgoingLog)";
        var server = new FakeServerConnector();
        using (var other = new UserDatabase(server: server))
        {
            other.Sync.Insert(new Team { id = "a", name = "A", original_team_id = "a" });
            SyncOutcome.Start(other.Sync);
        }
        using var db = new UserDatabase(server: server);
        Assert.Equal(["0 0 0 0"], db.Column(Counts));
        db.Sync.Insert(new Team { id = "b", name = "B", original_team_id = "b" });
        SyncOutcome.Start(db.Sync);
        // Both sides had changes, so all four tables are filled and the next start has something
        // to clear in each.
        Assert.DoesNotContain("0", db.Column(Counts).Single().Split(' '));

        server.HoldAnswers = true;
        var held = SyncOutcome.Start(db.Sync);
        // The run still waits for its fetch, so the tables were emptied at the start and not when
        // the answer came.
        Assert.Equal(["0 0 0 0"], db.Column(Counts));
        server.Deliver();
        Assert.Equal(SynchronizationCompletedResults.Succesfull, held.Completed);

        server.HoldAnswers = false;
        db.Sync.Insert(new Team { id = "z", name = "Z", original_team_id = "z" });
        SyncOutcome.Start(db.Sync);
        // Only the local insert was exchanged, which leaves the two outgoing tables filled and the
        // incoming ones empty; the next start has to clear this mix as well.
        Assert.Equal(["0 1 0 1"], db.Column(Counts));
        server.HoldAnswers = true;
        SyncOutcome.Start(db.Sync);
        Assert.Equal(["0 0 0 0"], db.Column(Counts));
        // Lets the held run finish before the database is disposed.
        server.Deliver();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Every_merged_entry_is_applied_and_uploaded_under_a_new_id_whichever_merge_decides(bool appsOwnMerge)
    {
        var server = new FakeServerConnector();
        using (var other = new UserDatabase(server: server))
        {
            other.Sync.Insert(new Team { id = "a", name = "A", original_team_id = "a" });
            other.Sync.Insert(new Team { id = "b", name = "B", original_team_id = "b" });
            SyncOutcome.Start(other.Sync);
        }
        using var db = new UserDatabase(server: server);
        db.Sync.Insert(new Team { id = "c", name = "C", original_team_id = "c" });
        // PassThroughMerge hands on to LogMerge, which keeps the ids it is given, so new ids in
        // both cases have to come from the service and not from the merge.
        var sync = appsOwnMerge ? db.Sync : new SynchronizationService(db.Connection, server, new JsonSerializer(), db.Migrator, new PassThroughMerge(), db.Timer, null);

        Assert.Equal(SynchronizationCompletedResults.Succesfull, SyncOutcome.Start(sync).Completed);

        // A new database logs its built-in rows too, so both sides hold more than the teams.
        Assert.Equal(["(a)", "(b)"], db.Column("SELECT EntityKey FROM MergedIncomingLog WHERE TableName = 'Team' AND EntityKey IN ('(a)', '(b)', '(c)') ORDER BY 1"));
        Assert.Equal(["(c)"], db.Column("SELECT EntityKey FROM MergedOutgoingLog WHERE TableName = 'Team' AND EntityKey IN ('(a)', '(b)', '(c)')"));
        var merged = db.Column("SELECT Id FROM MergedIncomingLog UNION ALL SELECT Id FROM MergedOutgoingLog");
        // Log is part of the comparison because applied entries are logged there too, and those
        // must not reuse the merged ids either.
        Assert.Empty(merged.Intersect(db.Column("SELECT Id FROM IncomingLog UNION ALL SELECT Id FROM OutgoingLog UNION ALL SELECT Id FROM Log")));
        // Parsing and formatting again gives the lower-case form with hyphens, so an id stored in
        // another form fails.
        Assert.All(merged, id => Assert.Equal(Guid.Parse(id).ToString("D"), id));
        Assert.Equal(merged.Count, merged.Distinct().Count());
        // Links the two sides: the last merged outgoing entry is the server's newest one, so the
        // upload used the new ids and kept the order.
        Assert.Equal(db.Column("SELECT Id FROM MergedOutgoingLog ORDER BY OrderNumber DESC LIMIT 1"), [server.Entries[^1].Id!]);
        Assert.Equal(["A", "B", "C"], db.Column("SELECT name FROM Team WHERE id IN ('a', 'b', 'c') ORDER BY id"));
    }
}
