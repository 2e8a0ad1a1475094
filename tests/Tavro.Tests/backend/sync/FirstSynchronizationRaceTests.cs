/*
 * Races two new devices of one account through their first synchronisation, twenty rounds against
 * one server. Each round signs both in, fetches their tokens, gives each three drills and starts
 * both runs before either is awaited. The first device then finishes its upload, so the second is
 * refused for a stale log id. Ordinary runs, one after the other, must afterwards bring both to
 * the same six drills with nothing left to send.
 */
using SqliteExtensions.Synchronization;
using Tavro.DataAccess;
using Tavro.Http;
using Tavro.Tests.Backend.Fakes;
using static Tavro.Tests.Backend.Fakes.SyncDevices;

namespace Tavro.Tests.Backend.Sync;

/// <summary>Two new devices of one user making their first synchronisation at the same moment against the server.</summary>
public sealed class FirstSynchronizationRaceTests : IAsyncLifetime
{
    private BackendHarness _server = null!;

    public async Task InitializeAsync() => _server = await BackendHarness.StartAsync();

    public async Task DisposeAsync() => await _server.DisposeAsync();

    [Fact]
    public async Task Two_first_synchronisations_at_once_end_with_every_entry_on_both_devices()
    {
        // The server lives through all rounds, so a new address per round is what gives each pair
        // an empty log.
        for (var round = 0; round < 20; round++)
        {
            await using var first = _server.OtherDevice();
            await using var second = _server.OtherDevice();
            var email = "race" + round + "@example.com";
            foreach (var device in new[] { first, second })
            {
                device.SignIn(email);
                device.OpenDatabase();
                WarmToken(device);
            }
            for (var i = 0; i < 3; i++)
            {
                // Names and bytes differ between the devices and between the values of i, so no
                // two drills are alike and 3 + 3 must give the 6 counted below.
                AddDrill(first, "First " + round + "-" + i, [(byte)i], [1, (byte)i]);
                AddDrill(second, "Second " + round + "-" + i, [(byte)(10 + i)], [2, (byte)i]);
            }

            // Both fetch from the empty log before either uploads.
            string? firstFailed = null, secondFailed = null;
            SynchronizationCompletedResults? firstDone = null, secondDone = null;
            first.Get<SynchronizationService>().Synchronize(r => firstDone = r, (s, d) => firstFailed = Describe(s, d), null, false);
            second.Get<SynchronizationService>().Synchronize(r => secondDone = r, (s, d) => secondFailed = Describe(s, d), null, false);
            // Only the counters are watched here. Awaiting either device now could let it upload
            // before the other has its answer, and there would be no race.
            Assert.True(SpinWait.SpinUntil(() => first.Main.Pending > 0 && second.Main.Pending > 0, TimeSpan.FromSeconds(30)),
                "both findAll answers arrive");
            // The order picks the loser: the first device is awaited to its end before the second,
            // whose last known log id is then out of date.
            first.Await(() => firstDone != null || firstFailed != null);
            second.Await(() => secondDone != null || secondFailed != null);

            // The second upload is refused as stale; the next runs bring both devices together.
            Assert.Null(firstFailed);
            Assert.StartsWith(nameof(SynchronizationStep.LogsUploadedWithError), secondFailed);
            Assert.Contains(nameof(UploadLogsError.LogIdNotMatchingTheLastLogId), secondFailed);
            // The second device goes first: it takes in the other's three drills and uploads its
            // own, which the first can then fetch.
            Assert.Equal(SynchronizationCompletedResults.Succesfull, Synchronize(second));
            Assert.Equal(SynchronizationCompletedResults.Succesfull, Synchronize(first));

            var held = Holdings(first);
            Assert.Equal(6, first.Get<ISceneRepository>().GetAll().Count());
            Assert.Equal(held, Holdings(second));
            // Both keep synchronising, with nothing left over.
            Assert.Equal(SynchronizationCompletedResults.Succesfull, Synchronize(second));
            Assert.Equal(SynchronizationCompletedResults.Succesfull, Synchronize(first));
            Assert.False(first.Get<SynchronizationService>().HasUnsynchronizedChanges());
            Assert.False(second.Get<SynchronizationService>().HasUnsynchronizedChanges());
            Assert.Equal(held, Holdings(second));
        }
    }

    private static string Describe(SynchronizationStep step, object? payload) =>
        step + " " + (payload is LogsUploadedWithErrorProgressReport r ? r.ErrorType + ": " + r.ErrorMessage : payload);

    /// <summary>Fetches the device's token, so that its first findAll goes out at once.</summary>
    private static void WarmToken(BackendHarness device)
    {
        // Either callback ends the wait, whatever the outcome.
        var done = false;
        var check = new BackendRequest(new Uri(device.Application.ServerURL + "/app/sync/logs/1/check"), (_, _) => done = true);
        device.Authorization.AuthorizeAndSendRequest(check, _ => done = true);
        device.Await(() => done);
    }
}
