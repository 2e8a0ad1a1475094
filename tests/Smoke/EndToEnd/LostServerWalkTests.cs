using SkiaSharp;

namespace Tavro.Smoke.EndToEnd;

/// <summary>
/// The local server loses its synchronisation files (its accounts kept) while a coach's program holds everything: the
/// next synchronisation in the real window says so in the coach's language and, on one answer, gives it all back.
/// </summary>
public sealed class LostServerWalkTests() : RealWindowWalk("tavro-lost-server-")
{
    private const int SynchroniseX = 281, SynchroniseY = 451;
    private const int EnglishX = 775, ChineseX = 825, LanguageY = 135;
    private const int DialogLeft = 410, DialogRight = 870, YesOrOk = 800;
    private const string Client = "dGF2cm8tZGVza3RvcDpsb3N0LXNlcnZlcg==";
    private readonly string _shots = Path.Combine(AppContext.BaseDirectory, "lost-server");

    [Fact]
    public void After_the_server_lost_its_synchronisation_files_the_coach_is_asked_and_one_answer_uploads_everything()
    {
        Keep(new PrivateDisplay());
        if (Directory.Exists(_shots)) Directory.Delete(_shots, recursive: true);
        var state = Path.Combine(Folder, "server");
        var server = Keep(new LocalServer(state, Client));
        var coach = Keep(new CoachProgram(server, Path.Combine(Folder, "coach"), _shots));
        CoachWeekTests.RegisterAndSignIn(server, coach);
        SyncSteps.Synchronise(server, coach);

        foreach (var language in new[] { "en", "zh" })
        {
            server = Restart(server, state);
            SyncSteps.OpenCoachCorner(coach);
            if (language == "zh")
                coach.Click(ChineseX, LanguageY);
            coach.WaitForStill("settings-" + language);
            // The server's log goes on across restarts: each round waits for its own answers.
            int refused = server.Count("GET /app/sync/logs/1/findAll 404"), uploads = server.Count("POST /app/sync/logs/1/update 200");
            coach.Click(SynchroniseX, SynchroniseY);
            int yes = 0;
            coach.WaitForScreen("synchronise-question-" + language, s => (yes = SyncSteps.Question(s) ?? 0) != 0, "the question whether to synchronise");
            coach.Click(yes, 392);
            server.WaitFor("GET /app/sync/logs/1/findAll 404", refused + 1);
            (int X, int Y) upload = default;
            coach.WaitForScreen("server-lost-" + language, s => (upload = Upload(s) ?? default) != default, "the question whether to upload everything");
            coach.WaitForStill("server-lost-" + language + "-still");
            coach.Click(upload.X, upload.Y);
            server.WaitFor("POST /app/sync/logs/1/update 200", uploads + 1);
            (int X, int Y) ok = default;
            coach.WaitForScreen("uploaded-" + language, s => (ok = SyncSteps.MessageOk(s) ?? default) != default, "the dialog saying the synchronisation finished",
                TimeSpan.FromSeconds(90));
            coach.Click(ok.X, ok.Y);
            Assert.DoesNotContain("Synchronization failed", coach.Log());
        }

        // The server holds the coach's data again: a synchronisation now is an ordinary one.
        coach.WaitForScreen("settings-zh-again", s => ScreenLooks.Ground(s, 640, 600), "the settings with no dialog over them");
        coach.Click(EnglishX, LanguageY);
        coach.WaitForStill("settings-en");
        int fetched = server.Count("GET /app/sync/logs/1/findAll 200");
        coach.Click(SynchroniseX, SynchroniseY);
        int again = 0;
        coach.WaitForScreen("synchronise-question", s => (again = SyncSteps.Question(s) ?? 0) != 0, "the question whether to synchronise");
        coach.Click(again, 392);
        server.WaitFor("GET /app/sync/logs/1/findAll 200", fetched + 1);
        (int X, int Y) done = default;
        coach.WaitForScreen("synchronised", s => (done = SyncSteps.MessageOk(s) ?? default) != default, "the dialog saying the synchronisation finished");
        // Not asked again: the server knows where this device stands.
        Assert.Equal(2, server.Count("GET /app/sync/logs/1/findAll 404"));
        coach.Click(done.X, done.Y);
        Assert.Equal(0, coach.Quit());
    }

    /// <summary>Stops the server, deletes its synchronisation files and starts it again on the same address.</summary>
    private LocalServer Restart(LocalServer server, string state)
    {
        var port = new Uri(server.Url).Port;
        server.Process.Stop(TimeSpan.FromSeconds(20));
        var files = Directory.GetFiles(state, "server-sync-*.db*");
        Assert.NotEmpty(files);
        foreach (var file in files) File.Delete(file);
        return Keep(new LocalServer(state, Client, port));
    }

    /// <summary>A question of any height over a dimmed screen: the place of its accent button at the left, or null.</summary>
    private static (int X, int Y)? Upload(SKBitmap s)
    {
        if (ScreenLooks.Ground(s, 640, 600)) return null;
        for (int y = 340; y <= 480; y += 2)
            if (ScreenLooks.AccentButton(s, y, DialogLeft, DialogRight) is { } x && x < YesOrOk) return (x, y);
        return null;
    }
}
