/*
 * Tests the actions that a synchronisation run carries out after the log exchange, here the
 * transfer of files named by FileContent rows. ScriptedFileTransfers gives preset results and
 * records which files it was asked for, while the AsyncAction table shows what is still queued.
 * Together they check the retries, the order, the progress reports, and that an action leaves the
 * queue only when it has succeeded.
 */
using SqliteExtensions.Synchronization;
using Tavro.Models.Queryable;

namespace Tavro.Tests.Data.Sync;

public class DeferredActionTests
{
    private const AsyncActionResult Ok = AsyncActionResult.Succesfull;
    private const AsyncActionResult Error = AsyncActionResult.Error;

    /// <summary>
    /// Each attempt that fails gives one 140 in the list, and Unknown counts as a failure just like
    /// Error. The third attempt is the last: Error, Unknown, Ok still succeeds, while three errors
    /// give up for this run.
    /// </summary>
    [Theory]
    // Fails twice, then succeeds: two start reports before the retries, then the success.
    [InlineData(new[] { Error, AsyncActionResult.Unknown, Ok }, new[] { 120, 140, 140, 150, 130 }, SynchronizationCompletedResults.Succesfull, 0)]
    // Fails three times: it stays queued and the run ends with errors.
    [InlineData(new[] { Error, Error, Error }, new[] { 120, 140, 140, 140, 130 }, SynchronizationCompletedResults.WithErrors, 1)]
    [InlineData(new[] { Ok }, new[] { 120, 150, 130 }, SynchronizationCompletedResults.Succesfull, 0)]
    // Postponed: no retry and no failure, and it stays queued for the next run.
    [InlineData(new[] { AsyncActionResult.Postponed }, new[] { 120, 150, 130 }, SynchronizationCompletedResults.Succesfull, 1)]
    public void An_uploaded_file_is_transferred_with_retries(AsyncActionResult[] attempts, int[] actionSteps, SynchronizationCompletedResults result, int queuedAfter)
    {
        var server = new FakeServerConnector();
        using var db = new UserDatabase(server: server);
        var transfers = new ScriptedFileTransfers();
        foreach (var a in attempts) transfers.Script.Enqueue(a);
        db.Sync.RegisterAsyncAction(transfers);
        db.Sync.Insert(new FileContent { id = "f-1", name = "clip.mp3" });

        var outcome = SyncOutcome.Start(db.Sync);
        Assert.Equal(result, outcome.Completed);
        // Drops the steps of the log exchange that come before the first action step.
        Assert.Equal(actionSteps, outcome.Steps.SkipWhile(s => s < 120));
        // A retry passes the same file again, so the id appears once per attempt.
        Assert.Equal(Enumerable.Repeat("f-1", attempts.Length), transfers.Executed);
        Assert.Equal([queuedAfter.ToString(System.Globalization.CultureInfo.InvariantCulture)], db.Column("SELECT COUNT(*) FROM AsyncAction"));
        // An action still in the queue counts as an unsynchronised change, even though the row
        // itself has been uploaded.
        Assert.Equal(queuedAfter > 0, db.Sync.HasUnsynchronizedChanges());

        if (queuedAfter == 0) return;
        // The postponed case also gets this far, but it has no failure report to inspect.
        if (result == SynchronizationCompletedResults.WithErrors)
        {
            // The last failure report carries the result of the attempt together with its message.
            var finished = Assert.IsType<FinishedAsyncActionProgressReport>(outcome.Progress.Last(p => (int)p.Step == 140).Payload);
            Assert.Equal((Error, "failed f-1"), (finished.Result, finished.AdditionalData));
        }
        // The next run starts with the action left over.
        var again = SyncOutcome.Start(db.Sync);
        Assert.Equal(SynchronizationCompletedResults.Succesfull, again.Completed);
        // Failed and postponed actions alike must be gone after one more successful run.
        Assert.Equal(["0"], db.Column("SELECT COUNT(*) FROM AsyncAction"));
    }

    [Fact]
    public void Incoming_files_are_queued_with_the_applied_changes_and_run_in_order()
    {
        var server = new FakeServerConnector();
        // This first device only fills the server and registers no transfers; its database is
        // closed before the second device starts.
        using (var source = new UserDatabase(server: server))
        {
            source.Sync.InsertMany(new[] { "f-1", "f-2", "f-3" }.Select(id => new FileContent { id = id, name = id + ".jpg" }));
            SyncOutcome.Start(source.Sync);
        }
        using var db = new UserDatabase(server: server);
        var transfers = new ScriptedFileTransfers();
        db.Sync.RegisterAsyncAction(transfers);

        var outcome = SyncOutcome.Start(db.Sync);
        Assert.Equal(SynchronizationCompletedResults.Succesfull, outcome.Completed);
        Assert.Equal(["f-1", "f-2", "f-3"], transfers.Executed);
        // Executing counts from zero, while ToExecute is the full number, 3, in every report.
        Assert.Equal([0, 1, 2], outcome.Progress.Where(p => (int)p.Step == 150).Select(p => ((FinishedAsyncActionProgressReport)p.Payload!).Executing));
        Assert.All(outcome.Progress.Where(p => (int)p.Step == 150), p => Assert.Equal(3, ((FinishedAsyncActionProgressReport)p.Payload!).ToExecute));
    }

    [Fact]
    public void A_second_provider_for_one_parameter_type_is_refused()
    {
        using var db = new UserDatabase();
        db.Sync.RegisterAsyncAction(new ScriptedFileTransfers());
        var e = Assert.Throws<ArgumentException>(() => db.Sync.RegisterAsyncAction(new ScriptedFileTransfers()));
        // The message names the parameter type, FileTransfer, which is what may be registered only
        // once. Both texts are compared exactly, so rewording them breaks this test.
        Assert.Equal("Action of type FileTransfer alreadey registered", e.Message);
        var wrong = Assert.Throws<ArgumentException>(() => new AsyncActionWrapper(new object()));
        Assert.Equal("Object does not impelement IAsyncAction interface.", wrong.Message);
    }

    /// <summary>
    /// The first name matches no type at all; the second names an existing type for which no
    /// provider is registered.
    /// </summary>
    [Theory]
    [InlineData("Nowhere.Action")]
    [InlineData("Tavro.Tests.Data.Sync.SyncOutcome")]
    public void A_queued_action_that_cannot_be_started_ends_the_run_as_failed_after_the_others(string actionType)
    {
        using var db = new UserDatabase(server: new FakeServerConnector());
        var transfers = new ScriptedFileTransfers();
        db.Sync.RegisterAsyncAction(transfers);
        // The bad action is queued first, so the transfer of f-7 proves that it does not block
        // those behind it.
        db.Scalar("INSERT INTO AsyncAction (ActionType, Data) VALUES ('" + actionType + "', '{}')");
        db.Scalar("INSERT INTO AsyncAction (ActionType, Data) VALUES ('Tavro.Tests.Data.Sync.FileTransfer', '{\"FileId\":\"f-7\"}')");

        var outcome = SyncOutcome.Start(db.Sync);
        Assert.Null(outcome.Completed);
        // The run reports failure only and never completion.
        Assert.Equal(SynchronizationStep.AsyncActionExecutedWithError, outcome.Failed?.Step);
        Assert.False(db.Sync.SynchronizationInProgress);
        Assert.Equal(["f-7"], transfers.Executed);
        // The finished transfer has left the queue, but the action that could not start remains.
        Assert.Equal([actionType], db.Column("SELECT ActionType FROM AsyncAction"));
    }
}
