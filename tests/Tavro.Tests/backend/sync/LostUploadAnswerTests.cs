/*
 * Runs whole synchronisations of one device against a server that stores an uploaded log but loses
 * its answer, so the device cannot know that its entries arrived. The tests then synchronise again
 * and compare three things: the log held by the server, the journal of its requests, and the
 * holdings of the device. As a last check a second device signs in with an empty history and must
 * end with the same holdings as the first.
 */
using Newtonsoft.Json.Linq;
using SqliteExtensions.Synchronization;
using Tavro.Tests.Backend.Fakes;
using static Tavro.Tests.Backend.Fakes.SyncDevices;

namespace Tavro.Tests.Backend.Sync;

/// <summary>An upload the server took whose answer never reached the device, against the real server.</summary>
public sealed class LostUploadAnswerTests : IAsyncLifetime
{
    private const string Update = "/app/sync/logs/1/update";
    private BackendHarness _device = null!;

    public async Task InitializeAsync()
    {
        _device = await BackendHarness.StartAsync();
        _device.SignIn();
        _device.OpenDatabase();
    }

    public async Task DisposeAsync() => await _device.DisposeAsync();

    /// <summary>
    /// Reads the log straight from the server's store, past the device and its connector, so it
    /// shows what was really kept.
    /// </summary>
    private List<JObject> ServerLog()
    {
        var user = _device.Server.Store.FindUser("coach@example.com")!;
        return _device.Server.SyncData.Entries(user.Id);
    }

    /// <summary>
    /// The run without a fault is the baseline: both cases must end in the same state, whether the
    /// first run succeeded or stopped after the upload.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task The_entries_are_stored_once_and_every_file_is_uploaded_once(bool answerLost)
    {
        AddDrill(_device, "Breakout", "<a/>"u8.ToArray(), [1, 2, 3]);
        AddDrill(_device, "Forecheck", "<b/>"u8.ToArray(), [4, 5]);
        var before = Holdings(_device);
        if (answerLost)
        {
            // The fault must be set before the run. The server still handles the POST, which is
            // why its log is expected to be filled below although the device reports the step as
            // failed.
            _device.Server.Faults.LoseAnswer("POST", Update);
            Assert.StartsWith(nameof(SynchronizationStep.LogsUploadedWithError), TrySynchronize(_device, out _));
        }
        else
            Assert.Equal(SynchronizationCompletedResults.Succesfull, Synchronize(_device));
        var stored = ServerLog();
        Assert.NotEmpty(stored);

        // The next run brings the device's own entries back: they change nothing, here or on the server.
        Assert.Equal(SynchronizationCompletedResults.Succesfull, Synchronize(_device));
        Assert.Equal(SynchronizationCompletedResults.Succesfull, Synchronize(_device));
        // Compares the text of the entries in order, so a duplicate, a changed field or a
        // different order would all show.
        Assert.Equal(stored.Select(l => l.ToString()), ServerLog().Select(l => l.ToString()));
        Assert.False(_device.Get<SynchronizationService>().HasUnsynchronizedChanges());
        Assert.Equal(before, Holdings(_device));

        // Four files (two drill files, two previews), each put once, all on the server.
        var puts = _device.Server.Journal.Entries.Where(e => e.Method == "PUT").GroupBy(e => e.Path).ToList();
        Assert.Equal(4, puts.Count);
        Assert.All(puts, p => Assert.Single(p));
        Assert.Equal(Holdings(_device), await HoldingsOfNewDevice());
    }

    [Fact]
    public async Task Entries_written_after_the_lost_answer_still_travel()
    {
        var drill = AddDrill(_device, "Breakout", "<a/>"u8.ToArray(), [1, 2, 3]);
        _device.Server.Faults.LoseAnswer("POST", Update);
        // The failed run leaves the drill stored on the server but unconfirmed on the device; the
        // rename that follows is a new entry on top of that.
        Assert.NotNull(TrySynchronize(_device, out _));
        var scenes = _device.Get<Tavro.DataAccess.ISceneRepository>();
        drill.Name = "Breakout 2";
        scenes.Update(drill);

        Assert.Equal(SynchronizationCompletedResults.Succesfull, Synchronize(_device));
        // Equal holdings on a new device show that the rename reached the server and did not stay
        // behind with the unconfirmed entries.
        Assert.Equal(Holdings(_device), await HoldingsOfNewDevice());
    }

    private async Task<List<string>> HoldingsOfNewDevice()
    {
        // The holdings are read into a list before the device is disposed at the end of the
        // method.
        await using var other = _device.OtherDevice();
        other.SignIn();
        other.OpenDatabase();
        Assert.Equal(SynchronizationCompletedResults.Succesfull, Synchronize(other));
        return Holdings(other);
    }
}
