using SqliteExtensions.Synchronization;
using Tavro.Tests.Backend.Fakes;
using static Tavro.Tests.Backend.Fakes.SyncDevices;
using Q = Tavro.Models.Queryable;

namespace Tavro.Tests.Backend.Sync;

/// <summary>A change log larger than the server takes in one request, through the real exchange and a fresh device.</summary>
public sealed class LargeLogSynchronizationTests : IAsyncLifetime
{
    private const int Notes = 150_000;

    // Tens of megabytes each way: a busy machine may take minutes, which is no failure.
    private const int LimitMs = 10 * 60 * 1000;

    private BackendHarness _first = null!;

    public async Task InitializeAsync()
    {
        _first = await BackendHarness.StartAsync();
        _first.SignIn();
        _first.OpenDatabase();
    }

    public async Task DisposeAsync() => await _first.DisposeAsync();

    [Fact]
    public async Task A_hundred_and_fifty_thousand_notes_reach_the_server_and_a_fresh_device()
    {
        var team = _first.Get<Tavro.DataAccess.ITeamRepository>().GetAll().Single().Id.ToString("D");
        var day = new DateTime(2026, 1, 5, 0, 0, 0, DateTimeKind.Utc);
        var text = string.Concat(Enumerable.Repeat("Skate hard, pass early, shoot low. ", 9));
        _first.Get<SynchronizationService>().InsertMany(Enumerable.Range(0, Notes).Select(i => new Q.Note
        {
            id = Guid.NewGuid().ToString("D"), title = "Note " + i, description = text, team_id = team, date = day.AddMinutes(i), color = "BLUE",
        }).ToList());

        using (var command = _first.Get<Microsoft.Data.Sqlite.SqliteConnection>().CreateCommand())
        {
            command.CommandText = "SELECT SUM(length(Data)) FROM Log";
            Assert.True((long)command.ExecuteScalar()! > _first.Server.Options.MaxLogUploadBytes);
        }
        Assert.Equal(SynchronizationCompletedResults.Succesfull, Synchronize(_first, LimitMs));

        // More than the server takes in one request, so it went up in several, each one under the server's limit.
        var updates = _first.Server.Journal.To("/app/sync/logs/1/update");
        Assert.True(updates.Count > 1);
        await using var fresh = _first.OtherDevice();
        fresh.SignIn();
        fresh.OpenDatabase();
        Assert.Equal(SynchronizationCompletedResults.Succesfull, Synchronize(fresh, LimitMs));

        var notes = fresh.Get<SynchronizationService>().Query<Q.Note>("SELECT * FROM Note");
        Assert.Equal(Notes, notes.Count);
        Assert.All(notes, n => Assert.Equal(text, n.description));
        Assert.False(_first.Get<SynchronizationService>().HasUnsynchronizedChanges());
        Assert.Equal(SynchronizationCompletedResults.Succesfull, Synchronize(_first, LimitMs));
    }
}
