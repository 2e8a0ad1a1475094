/*
 * Breaks one synchronisation at a chosen point and checks the damage is contained. Another device
 * first fills the fake server, then the device under test writes its own rows, and the switch arms
 * one interruption before the run starts. The run must report the expected step and leave the
 * local rows and log entries as they were. The interruption is then lifted, and a second run on
 * the same database has to bring both sides together.
 */
using SqliteExtensions.Synchronization;
using Tavro.Models.Queryable;

namespace Tavro.Tests.Data.Sync;

public class InterruptedSynchronizationTests
{
    [Theory]
    [InlineData("fetch refused", SynchronizationStep.GetLogsWithErrors)]
    [InlineData("fetch throws", SynchronizationStep.GetLogsWithErrors)]
    [InlineData("fetch never answers", SynchronizationStep.GetLogsWithErrors)]
    [InlineData("merge fails", SynchronizationStep.MergedLogsError)]
    [InlineData("apply fails", SynchronizationStep.InsertingLogsWithError)]
    [InlineData("upload refused", SynchronizationStep.LogsUploadedWithError)]
    [InlineData("upload never answers", SynchronizationStep.LogsUploadedWithError)]
    [InlineData("transfer never answers", SynchronizationStep.AsyncActionExecutedWithError)]
    public void An_interrupted_run_ends_failed_keeps_the_local_data_and_a_later_run_succeeds(string interruption, SynchronizationStep failedAt)
    {
        var server = new FakeServerConnector();
        using (var other = new UserDatabase(server: server))
        {
            other.Sync.Insert(new Team { id = "remote", name = "From the other device", original_team_id = "remote" });
            SyncOutcome.Start(other.Sync);
        }
        using var db = new UserDatabase(server: server);
        var transfers = new ScriptedFileTransfers();
        db.Sync.RegisterAsyncAction(transfers);
        db.Sync.Insert(new Team { id = "local", name = "Made here", original_team_id = "local" });
        db.Sync.Insert(new FileContent { id = "f-1", name = "a.jpg" });
        // Taken before the run, because entries applied from the server are appended to the same
        // Log table later.
        var localLog = db.Column("SELECT Id FROM Log ORDER BY OrderNumber");
        var corrupted = server.Entries.Single(e => e.EntityKey == "(remote)");
        var sync = db.Sync;

        switch (interruption)
        {
            case "fetch refused": server.FetchFailure = (GetLogsError.UnknownError, "offline"); break;
            case "fetch throws": server.ThrowOnCall = true; break;
            // Both cases hold the answers; the extra Deliver after the start answers the fetch for
            // the upload case, so that the upload is the call left hanging.
            case "fetch never answers" or "upload never answers": server.HoldAnswers = true; break;
            // A second service on the same connection and timer; the later run goes through
            // db.Sync, which does not have the failing merge.
            case "merge fails": sync = new SynchronizationService(db.Connection, server, new JsonSerializer(), db.Migrator, new FailingMerge(), db.Timer, null); break;
            case "apply fails": corrupted.Data = "{\"id\": broken"; break;
            case "upload refused": server.UploadFailure = (UploadLogsError.UnknownError, "server error"); break;
            // A null result makes the provider return without calling onFinish, so only the
            // elapsed time limit can end this run.
            case "transfer never answers": transfers.Script.Enqueue(null); break;
        }

        var outcome = SyncOutcome.Start(sync);
        if (interruption == "upload never answers") server.Deliver();
        if (interruption.EndsWith("never answers", StringComparison.Ordinal)) db.Timer.Elapse();

        Assert.Equal(failedAt, outcome.Failed?.Step);
        Assert.Null(outcome.Completed);
        Assert.False(sync.SynchronizationInProgress);
        Assert.Equal(["Made here"], db.Column("SELECT name FROM Team WHERE id = 'local'"));
        // Compares only as many entries as existed before the run, since a run that got past
        // applying has added more behind them.
        Assert.Equal(localLog, db.Column("SELECT Id FROM Log ORDER BY OrderNumber").Take(localLog.Count));
        // Relies on the numeric order of the steps: a run that fails at the upload or later has
        // already applied the other device's row, an earlier failure must leave it out.
        var appliedBeforeFailure = failedAt >= SynchronizationStep.LogsUploadedWithError;
        Assert.Equal(appliedBeforeFailure ? ["From the other device"] : [], db.Column("SELECT name FROM Team WHERE id = 'remote'"));
        // Throws if the failed run still blocked writes, and gives the later run one more entry to
        // upload.
        db.Sync.Insert(new Team { id = "after", name = "Written after the failure", original_team_id = "after" });

        // A late answer to the interrupted run changes nothing.
        server.HoldAnswers = false;
        server.Deliver();
        Assert.Equal(failedAt, outcome.Failed?.Step);

        server.FetchFailure = null;
        server.UploadFailure = null;
        server.ThrowOnCall = false;
        corrupted.Data = "{\"id\":\"remote\",\"name\":\"From the other device\",\"original_team_id\":\"remote\"}";
        var later = SyncOutcome.Start(db.Sync);
        Assert.Equal(SynchronizationCompletedResults.Succesfull, later.Completed);
        Assert.Equal(["From the other device"], db.Column("SELECT name FROM Team WHERE id = 'remote'"));
        Assert.Contains(server.Entries, e => e.EntityKey == "(local)");
        Assert.Contains(server.Entries, e => e.EntityKey == "(after)");
        Assert.Contains("f-1", transfers.Executed);
        Assert.False(db.Sync.HasUnsynchronizedChanges());
    }
}
