/*
 * Walks one drill through a local server and two desktop programs, each with its own data folder.
 * The steps form a chain: each needs the accounts, rows and screens left by the one before, so
 * their order can't be changed freely. The first program stays with the coach, while the second
 * starts as the coach's other device and then takes the other user's account. Clicks go to fixed
 * window positions, and results are checked on the screen, in the user database and finally in the
 * logs. Whatever is started goes through Keep, which lets Dispose end it even when a step throws.
 */
using System.Diagnostics;

namespace Tavro.Smoke.EndToEnd;

/// <summary>
/// The end of the coach's week on its own: a coach registers and makes a drill in the window, synchronises, finds it on
/// a second device, sends it to another user who imports it from the inbox, signs out and in again, and both programs
/// quit leaving nothing running.
/// </summary>
[Collection(RealWindowInput.Name)]
public sealed class SyncStepsWalkTests : IDisposable
{
    private const string DrillName = "Sync drill", OtherEmail = "second.user@example.com", OtherPassword = "Slapshot9";
    private readonly string _dir = Directory.CreateTempSubdirectory("tavro-sync-").FullName;
    /// <summary>
    /// Kept outside the temporary folder, so the pictures outlast Dispose and can be looked at
    /// after a failure.
    /// </summary>
    private readonly string _shots = Path.Combine(AppContext.BaseDirectory, "sync-steps");
    private readonly List<IDisposable> _running = [];

    [Fact]
    public void A_drill_reaches_a_second_device_and_another_user_and_stays_after_signing_out_and_in()
    {
        var watch = Stopwatch.StartNew();
        if (Directory.Exists(_shots)) Directory.Delete(_shots, recursive: true);
        var server = Keep(new LocalServer(Path.Combine(_dir, "server"), "dGF2cm8tZGVza3RvcDplbmQtdG8tZW5k"));
        var coach = Keep(new CoachProgram(server, Path.Combine(_dir, "coach"), Path.Combine(_shots, "coach")));
        // Declared before the try so that the catch can read its log; it is still null when an
        // earlier step fails.
        CoachProgram? second = null;
        try
        {
            CoachWeekTests.RegisterAndSignIn(server, coach);
            MakeDrill(coach, DrillName);

            // Started only after the drill exists, on a folder of its own, so the drill has to
            // arrive by synchronising.
            second = Keep(new CoachProgram(server, Path.Combine(_dir, "second"), Path.Combine(_shots, "second")));
            SyncSteps.SecondDeviceGetsEverything(server, coach, second, [DrillName]);

            ExchangeSteps.RegisterAndSignInAnotherUser(server, second, OtherEmail, OtherPassword);
            ExchangeSteps.SendDrill(server, coach, DrillName, OtherEmail, "Try this one");
            ExchangeSteps.ImportFromInbox(server, second, DrillName);

            SyncSteps.SignOutAndInAgain(server, coach, [DrillName]);

            // Both programs quit while the server still runs; the process checks below mean
            // something only after that.
            Assert.Equal(0, second.Quit());
            Assert.Equal(0, coach.Quit());
            Assert.False(coach.Process.AnyRunning, "a process of the first program is still running");
            Assert.False(second.Process.AnyRunning, "a process of the second program is still running");
            server.Process.Stop(TimeSpan.FromSeconds(20));
            Assert.False(server.Process.AnyRunning, "the server is still running");
            foreach (var program in new[] { coach, second })
            {
                Assert.DoesNotContain("Exception", program.Log());
                var missing = program.Log().Split('\n').Where(l => l.Contains("was not found", StringComparison.Ordinal)).ToList();
                Assert.True(missing.Count == 0, "the log warns of what the markup asked for and did not find:\n" + string.Join('\n', missing));
            }
            // Checked once, at the end: it fails a slow walk but does not cut a hanging one short.
            Assert.True(watch.Elapsed < TimeSpan.FromMinutes(5), $"the walk took {watch.Elapsed}");
        }
        catch (Exception e) when (e is not Xunit.Sdk.XunitException)
        {
            // Failed assertions pass the filter untouched; other exceptions, such as timeouts,
            // gain the log tails and stay as the inner exception.
            throw new InvalidOperationException($"{e.Message}\nThe first program's log:\n{Tail(coach.Log())}\nIts output:\n{Tail(coach.Output)}"
                + $"\nThe second program's log:\n{Tail(second?.Log() ?? "")}", e);
        }
    }

    // The quickest drill the window makes: New drill, animation, a name, one player on the ice, Done, Save.
    private static void MakeDrill(CoachProgram coach, string name)
    {
        coach.Focus();
        coach.Click(107, 255); // New drill
        // The accent at (30, 255) belongs to the library behind, so its absence shows that the
        // choice has replaced it; after Save the same point proves the return.
        coach.WaitForScreen("new-drill", s => ScreenLooks.Accent(s, 450, 409) && !ScreenLooks.Accent(s, 30, 255), "the choice of the new drill's kind");
        coach.Click(490, 409); // Animation
        coach.WaitForScreen("drill-form", s => ScreenLooks.Accent(s, 32, 649), "the new drill's form");
        coach.Fill(907, 89, name);
        coach.Click(90, 649); // Open in rink editor
        // One of the two points checked, (420, 330), is where the next click puts the player, so
        // the ice must be drawn there first.
        coach.WaitForScreen("rink-editor", s => ScreenLooks.Ice(s, 420, 330) && ScreenLooks.Ice(s, 860, 420), "the rink editor");
        coach.Click(420, 330); // a player on the ice
        coach.Click(1234, 34); // close the tools
        coach.WaitForScreen("rink-done", s => ScreenLooks.Accent(s, 1150, 663), "the editor's Done");
        coach.Click(1190, 663); // Done
        coach.WaitForScreen("drill-drawn", s => ScreenLooks.Accent(s, 1150, 691), "the form with Save enabled");
        coach.Click(1167, 691); // Save
        coach.WaitForScreen("drill-saved", s => ScreenLooks.Accent(s, 30, 255) && ScreenLooks.Ground(s, 640, 400), "the library after saving");
        var db = UserData.DatabasePath(coach, UserData.SignedInUserId(coach));
        // The library's return does not prove the drill was stored, so the row is awaited too.
        // Contains compares whole names, not parts of them.
        Patience.Until(() => UserData.Column(db, "SELECT name FROM Scene").Contains(name), $"the drill \"{name}\" in {db}");
    }

    /// <summary>
    /// Keeps the end, where the latest lines are: of 10,000 characters, the last 4,000.
    /// </summary>
    private static string Tail(string text) => text.Length > 4000 ? text[^4000..] : text;

    private T Keep<T>(T running) where T : IDisposable
    {
        _running.Add(running);
        return running;
    }

    public void Dispose()
    {
        // Backwards, so the programs go before the server they talk to, and all of them before
        // their folder is deleted.
        for (int i = _running.Count - 1; i >= 0; i--) _running[i].Dispose();
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }
}
