/*
 * Plays changes back and forth between devices of one user that share a server but have separate
 * databases and data folders. A change travels in two steps: the device that made it synchronises
 * first and uploads, then the other synchronises and fetches, so the order of the Synchronize
 * calls is part of each test. Holdings gives a comparable picture of a device, and equal pictures
 * mean that the devices have converged. Some tests add a third device later, to see how a newly
 * built database joins an existing log.
 */
using SqliteExtensions.Synchronization;
using Tavro.DataAccess;
using Tavro.Models;
using Tavro.Tests.Backend.Fakes;
using static Tavro.Tests.Backend.Fakes.SyncDevices;

namespace Tavro.Tests.Backend.Sync;

/// <summary>One user on two devices, each with its own database and files, synchronising through the double.</summary>
public sealed class TwoDeviceSynchronizationTests : IAsyncLifetime
{
    private BackendHarness _first = null!;
    private BackendHarness _second = null!;

    public async Task InitializeAsync()
    {
        _first = await BackendHarness.StartAsync();
        // The second device is made from the first and uses the same server, so the first must be
        // started before it and disposed after it.
        _second = _first.OtherDevice();
        foreach (var device in new[] { _first, _second })
        {
            device.SignIn();
            device.OpenDatabase();
        }
    }

    public async Task DisposeAsync()
    {
        await _second.DisposeAsync();
        await _first.DisposeAsync();
    }

    [Fact]
    public void Drills_and_their_files_made_on_either_device_converge_on_both()
    {
        var breakout = AddDrill(_first, "Breakout", "<a/>"u8.ToArray(), [1, 2, 3]);
        Assert.Equal(SynchronizationCompletedResults.Succesfull, Synchronize(_first));
        Assert.Equal(SynchronizationCompletedResults.Succesfull, Synchronize(_second));
        Assert.Equal(Holdings(_first), Holdings(_second));
        // The two files are the drill's animation and its preview, so the download brought the
        // contents and not just the rows.
        Assert.Equal(2, Directory.GetFiles(Path.Combine(_second.DataFolder, "files")).Length);

        // The second device renames the drill, replaces its preview and adds one of its own.
        var scenes = _second.Get<ISceneRepository>();
        // The drill is looked up by the id it got on the first device, which works because ids
        // travel with the rows.
        var there = scenes.GetById(breakout.Id)!;
        there.Name = "Breakout 2";
        scenes.Update(there);
        scenes.AddPreview(there, [9, 9]);
        AddDrill(_second, "Forecheck", "<b/>"u8.ToArray(), [4, 5]);
        // The second device now has the changes, so it must go first; in the other order the first
        // device would find nothing new.
        Assert.Equal(SynchronizationCompletedResults.Succesfull, Synchronize(_second));
        Assert.Equal(SynchronizationCompletedResults.Succesfull, Synchronize(_first));

        Assert.Equal(Holdings(_second), Holdings(_first));
        Assert.Equal(["Breakout 2", "Forecheck"], _first.Get<ISceneRepository>().GetAll().Select(s => s.Name).Order(StringComparer.Ordinal));
        // The old preview was [1, 2, 3]; the new bytes show that a replaced file is fetched again
        // on a device that already had one.
        Assert.Equal([9, 9], _first.Get<ISceneRepository>().GetPreview(breakout));
        Assert.False(_first.Get<SynchronizationService>().HasUnsynchronizedChanges());

        // Nothing new: a further round changes nothing anywhere.
        Assert.Equal(SynchronizationCompletedResults.Succesfull, Synchronize(_second));
        Assert.Equal(Holdings(_first), Holdings(_second));
    }

    [Fact]
    public void A_file_gone_before_its_upload_is_dropped_and_the_run_leaves_nothing_unsynchronised()
    {
        var drill = AddDrill(_first, "Breakout", "<a/>"u8.ToArray(), [1, 2, 3]);
        // The drill's row and its pending upload stay, but the file they point to is gone when the
        // run begins.
        File.Delete(_first.Get<ISceneRepository>().GetAnimationPath(drill)!);

        Assert.Equal(SynchronizationCompletedResults.Succesfull, Synchronize(_first));

        // A pending upload that can never succeed must not be kept, or the device would report
        // unsynchronised changes for ever.
        Assert.False(_first.Get<SynchronizationService>().HasUnsynchronizedChanges());
        Assert.True(_first.Log.Contains("to upload does not exist"));
        Assert.Equal(SynchronizationCompletedResults.Succesfull, Synchronize(_first));
    }
    [Fact]
    public void Files_that_reach_the_server_late_are_fetched_once_it_has_them_and_every_run_meanwhile_succeeds()
    {
        var drill = AddDrill(_first, "Breakout", "<a/>"u8.ToArray(), [1, 2, 3]);
        // The fault hits the file uploads and leaves the log upload alone, so the server learns of
        // the drill without having its files. It stays in force until Clear is called further
        // down.
        _first.Server.Faults.FailWith("PUT", "/app/sync/user-files/*", 500, "Server Error", times: -1);
        Assert.Equal(SynchronizationCompletedResults.WithErrors, Synchronize(_first));

        // The drill arrives without its files: the downloads wait, and the run is no failure.
        Assert.Equal(SynchronizationCompletedResults.Succesfull, Synchronize(_second));
        var scenes = _second.Get<ISceneRepository>();
        Assert.Equal("Breakout", scenes.GetById(drill.Id)!.Name);
        Assert.False(File.Exists(scenes.GetAnimationPath(drill)));
        Assert.Null(scenes.GetPreview(drill));
        // Two downloads are waiting, one for the animation and one for the preview.
        Assert.Equal(2L, AsyncActions(_second));
        Assert.True(_second.Log.Contains("yet; its download waits for a later synchronisation"));

        // Still not on the server: the next run asks again and still succeeds.
        Assert.Equal(SynchronizationCompletedResults.Succesfull, Synchronize(_second));
        // The count is still two: the failed attempts neither dropped the waiting downloads nor
        // queued them a second time.
        Assert.Equal(2L, AsyncActions(_second));

        _first.Server.Faults.Clear();
        // The first device has to run before the second, since it still holds the files whose
        // upload failed.
        Assert.Equal(SynchronizationCompletedResults.Succesfull, Synchronize(_first));
        Assert.Equal(SynchronizationCompletedResults.Succesfull, Synchronize(_second));

        Assert.Equal(Holdings(_first), Holdings(_second));
        Assert.Equal([1, 2, 3], scenes.GetPreview(drill));
        Assert.Equal(0L, AsyncActions(_second));
        Assert.False(_second.Get<SynchronizationService>().HasUnsynchronizedChanges());
    }

    [Fact]
    public async Task A_new_device_takes_the_renamed_built_in_rows_and_sends_none_of_its_own()
    {
        var teams = _first.Get<ITeamRepository>();
        var team = teams.GetByName("My Team")!;
        team.Name = "Eagles";
        teams.Update(team);
        var levels = _first.Get<LevelRepository>();
        var pro = levels.GetAll().Single(l => l.Name == "PRO");
        pro.Name = "Elite";
        levels.Update(pro);
        Assert.Equal(SynchronizationCompletedResults.Succesfull, Synchronize(_first));
        // The number of entries after the renames is the mark for the rest of the test: any
        // built-in row sent by a new device would raise it.
        var held = _first.Server.SyncData.Entries(_first.Settings.UserId).Count;

        // A device set up after the renames: its own built-in rows are newer than the edits, and still lose.
        await using var fresh = _first.OtherDevice();
        fresh.SignIn();
        fresh.OpenDatabase();
        Assert.Equal(SynchronizationCompletedResults.Succesfull, Synchronize(fresh));
        Assert.Equal(held, _first.Server.SyncData.Entries(_first.Settings.UserId).Count);
        // The other two devices synchronise after the new one, so anything wrong it had sent would
        // reach them and show in the loop below.
        Assert.Equal(SynchronizationCompletedResults.Succesfull, Synchronize(_first));
        Assert.Equal(SynchronizationCompletedResults.Succesfull, Synchronize(_second));

        foreach (var device in new[] { _first, _second, fresh })
        {
            // The whole list is compared, so a leftover \"My Team\" beside the renamed one would
            // fail here.
            Assert.Equal(["Eagles"], device.Get<ITeamRepository>().GetAll().Select(t => t.Name));
            var names = device.Get<LevelRepository>().GetAll().Select(l => l.Name).ToList();
            Assert.Contains("Elite", names);
            Assert.DoesNotContain("PRO", names);
        }
        Assert.Equal(held, _first.Server.SyncData.Entries(_first.Settings.UserId).Count);
    }

    // The built-in team is written twice while a database is built (a later script fills its original team); a new
    // device must end with the later row, or the team drops out of its roster.
    [Fact]
    public async Task A_new_device_lists_the_built_in_team_after_a_calendar_copy_of_it_was_made_elsewhere()
    {
        var teams = _first.Get<ITeamRepository>();
        // The copy is a second team record. It has to be uploaded before the new device
        // synchronises, so that it arrives on top of the freshly built rows.
        teams.Clone(teams.GetByName("My Team")!);
        Assert.Equal(SynchronizationCompletedResults.Succesfull, Synchronize(_first));

        await using var fresh = _first.OtherDevice();
        fresh.SignIn();
        fresh.OpenDatabase();
        Assert.Equal(SynchronizationCompletedResults.Succesfull, Synchronize(fresh));

        Assert.Equal(["My Team"], fresh.Get<ITeamRepository>().GetAll().Select(t => t.Name));
        // GetAll lists one team while the table holds two records. Both checks are needed: the
        // first shows that the built-in team is still listed, the second that the copy arrived
        // too.
        Assert.Equal(2, fresh.Get<ITeamRepository>().GetNumberOfTeamRecords());
    }

    /// <summary>
    /// Counts the waiting file actions directly in the device's database. SQLite returns a count as
    /// a 64-bit integer, so the cast must be to long, and the expected values are written as 2L and
    /// 0L.
    /// </summary>
    private static long AsyncActions(BackendHarness device)
    {
        using var command = device.Get<Microsoft.Data.Sqlite.SqliteConnection>().CreateCommand();
        command.CommandText = "SELECT COUNT(*) FROM AsyncAction";
        return (long)command.ExecuteScalar()!;
    }
}
