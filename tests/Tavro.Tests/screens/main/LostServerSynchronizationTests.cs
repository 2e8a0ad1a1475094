/*
 * Plays through a server that still knows the coach but has lost the synchronised data, once with
 * the full upload accepted and once with it declined. Each test starts with a signed-in coach, an
 * open database and a server that keeps its files in `_serverFolder`. Data is synchronised once,
 * then removed on the server, and the next synchronisation from the settings screen must ask
 * before it uploads everything. The counts of `Dialogs.Questions` and `Dialogs.Warnings` add up
 * over a whole test, so the waits depend on how many came before.
 */
using SqliteExtensions.Synchronization;
using Tavro.DataAccess;
using Tavro.Helpers;
using Tavro.Models;
using Tavro.Server;
using Tavro.Tests.App.Fakes;
using Tavro.Tests.Screens.Main.Fakes;
using static Tavro.Tests.Backend.Fakes.SyncDevices;

namespace Tavro.Tests.Screens.Main;

/// <summary>A server on disk that loses its synchronisation files while keeping its accounts, and the coach's way back.</summary>
public sealed class LostServerSynchronizationTests : IAsyncLifetime
{
    /// <summary>
    /// Held by the test and not by the server, so the files outlive a restart in the middle of a
    /// test.
    /// </summary>
    private readonly TempFolder _serverFolder = new();
    private MainScreens _app = null!;
    private UserAccount _account = null!;

    public async Task InitializeAsync()
    {
        _app = await MainScreens.StartAsync(new BackendOptions { DatabasePath = Path.Combine(_serverFolder.Path, ServerDatabase.FileName) });
        _account = _app.Backend.SignIn("coach@example.com", SecurityHelper.EncryptPasswordAsString("secret"));
        _app.Settings.ApplicationType = ApplicationType.Coach;
        _app.Settings.Save();
        _app.Backend.OpenDatabase();
    }

    /// <summary>
    /// The application goes first, because its server still has files open in the folder.
    /// </summary>
    public async Task DisposeAsync()
    {
        await _app.DisposeAsync();
        _serverFolder.Dispose();
    }

    [Fact]
    public async Task After_the_server_lost_its_synchronisation_files_one_answer_gives_it_everything_back_for_a_fresh_device()
    {
        var drill = AddDrill(_app.Backend, "Breakout", "<a/>"u8.ToArray(), [1, 2, 3]);
        var packages = _app.Get<IPackageRepository>();
        var plan = new Package { Id = Guid.NewGuid(), Name = "Monday" };
        packages.Add(plan);
        packages.UpdateSceneInPackage(plan, [new SceneInPackage(drill) { PackageId = plan.Id }]);
        var settings = _app.EnteredSettings();
        settings.SynchronizationCommand.Execute(null);
        // Answers the question which the synchronisation command asks before it starts.
        _app.Dialogs.Yes();
        _app.Await(() => _app.Dialogs.Warnings.Count > 0);
        Assert.Equal(("", _app.Text("Synchronization_Completed_Succesfully_Message")), _app.Dialogs.Warnings[0]);

        // The trailing `*` also takes in the files SQLite may keep beside a database, such as
        // `-wal` and `-shm`, which belong to the lost data too.
        var lost = Directory.GetFiles(_serverFolder.Path, "server-sync-*.db*");
        // Makes sure that the file about to be deleted is the one holding this account. The
        // remainder of the id picks it: with 4 shards, account 6 would be in shard 2.
        Assert.Contains(UserSyncData.ShardPath(Path.Combine(_serverFolder.Path, ServerDatabase.FileName), _account.Id % UserSyncData.DefaultShards), lost);
        // The deletion is handed to the restart, so it happens between the old server and the new
        // one and not under a running server.
        await _app.Backend.RestartServerAsync(() => Array.ForEach(lost, File.Delete));
        Assert.Empty(_app.Backend.Server.SyncData.Entries(_account.Id));
        Assert.NotNull(_app.Backend.Server.Store.FindUser("coach@example.com"));

        settings.SynchronizationCommand.Execute(null);
        _app.Dialogs.Yes();
        // The third question is the one about the lost data; the first two are the confirmations
        // of the two synchronisations.
        _app.Await(() => _app.Dialogs.Questions.Count == 3);
        Assert.Equal((_app.Text("Server_Lost_Synchronization_Title"), _app.Text("Server_Lost_Synchronization_Message"), _app.Text("Server_Lost_Synchronization_Upload_Text")),
            (_app.Dialogs.Questions[^1].Title, _app.Dialogs.Questions[^1].Message, _app.Dialogs.Questions[^1].Left));
        // Still the one message from the first run: until the coach answers, the second run has
        // reported no success and counts as finished with errors.
        Assert.Single(_app.Dialogs.Warnings);
        Assert.True(_app.Settings.LastSynchronizationFinishedWithErrors);

        _app.Dialogs.Yes();
        _app.Await(() => _app.Dialogs.Warnings.Count > 1);
        Assert.Equal(("", _app.Text("Synchronization_Completed_Succesfully_Message")), _app.Dialogs.Warnings[1]);
        Assert.False(_app.Settings.LastSynchronizationFinishedWithErrors);

        // A device with no data of its own, so whatever it holds after synchronising must have
        // come from the server.
        await using var fresh = _app.Backend.OtherDevice();
        fresh.SignIn("coach@example.com", SecurityHelper.EncryptPasswordAsString("secret"));
        fresh.OpenDatabase();
        Assert.Equal(SynchronizationCompletedResults.Succesfull, Synchronize(fresh));
        Assert.Equal(Holdings(_app.Backend), Holdings(fresh));
        var there = fresh.Get<IPackageRepository>();
        var received = Assert.Single(there.GetAll(), p => p.Name == "Monday");
        // The link between package and drill has to survive as well as the two items themselves.
        Assert.Equal([drill.Id], there.GetAllScenesInPackage(received).Select(s => s.Id));

        // Both devices go on from the new start.
        Assert.Equal(SynchronizationCompletedResults.Succesfull, Synchronize(_app.Backend));
        Assert.Equal(SynchronizationCompletedResults.Succesfull, Synchronize(fresh));
    }

    [Fact]
    public void A_coach_who_declines_the_full_upload_keeps_everything_here_and_is_asked_again_next_time()
    {
        AddDrill(_app.Backend, "Breakout", "<a/>"u8.ToArray(), [1, 2, 3]);
        Assert.Equal(SynchronizationCompletedResults.Succesfull, Synchronize(_app.Backend));
        // Takes away only this user's synchronisation entries on the running server, which brings
        // up the same question without a restart.
        _app.Backend.Server.SyncData.DeleteUser(_account.Id);
        var settings = _app.EnteredSettings();

        for (var round = 1; round <= 2; round++)
        {
            settings.SynchronizationCommand.Execute(null);
            _app.Dialogs.Yes();
            // Each round asks two questions, the confirmation and the one about the loss, so 2 are
            // expected after the first round and 4 after the second.
            _app.Await(() => _app.Dialogs.Questions.Count == 2 * round);
            // Declined: the question's other button does nothing further.
            Assert.Equal((_app.Text("Server_Lost_Synchronization_Message"), _app.Text("No_Text")), (_app.Dialogs.Questions[^1].Message, _app.Dialogs.Questions[^1].Right));
        }

        Assert.Empty(_app.Backend.Server.SyncData.Entries(_account.Id));
        Assert.Single(_app.Get<ISceneRepository>().GetAll());
        // Declining ends without a completion message, and the error flag below stays set.
        Assert.Empty(_app.Dialogs.Warnings);
        Assert.True(_app.Settings.LastSynchronizationFinishedWithErrors);
    }
}
