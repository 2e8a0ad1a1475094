using System.Diagnostics;

namespace Tavro.Smoke.EndToEnd;

/// <summary>
/// A coach's week in the real window, driven with xdotool as a new user would, against the local server, with nothing
/// prepared behind the program's back: a fresh data folder, a new account, and every step checked on the screen, in the
/// server's answers and in the files the program wrote. The window is 1280 x 720, so the form's places are fixed.
/// </summary>
[Collection(RealWindowInput.Name)]
public sealed class CoachWeekTests : IDisposable
{
    private const string Email = "coach.week@example.com", Password = "Blueline7";
    private readonly string _dir = Directory.CreateTempSubdirectory("tavro-week-").FullName;
    private readonly string _shots = Path.Combine(AppContext.BaseDirectory, "coach-week");
    private readonly List<IDisposable> _running = [];

    [Fact]
    public void A_new_coach_registers_signs_in_answers_the_newsletter_and_quits_leaving_nothing_running()
    {
        var watch = Stopwatch.StartNew();
        if (Directory.Exists(_shots)) Directory.Delete(_shots, recursive: true);
        var server = Keep(new LocalServer(Path.Combine(_dir, "server"), "dGF2cm8tZGVza3RvcDplbmQtdG8tZW5k"));
        var coach = Keep(new CoachProgram(server, Path.Combine(_dir, "coach"), _shots));
        try
        {
            RegisterAndSignIn(server, coach);

            Assert.Equal(0, coach.Quit());
            Assert.False(coach.Process.AnyRunning, "a process of the program is still running");
            server.Process.Stop(TimeSpan.FromSeconds(20));
            Assert.False(server.Process.AnyRunning, "the server is still running");
            Assert.DoesNotContain("Error during application startup", coach.Log());
            Assert.DoesNotContain("Exception", coach.Log());
            Assert.True(watch.Elapsed < TimeSpan.FromMinutes(5), $"the walk took {watch.Elapsed}");
        }
        catch (Exception e) when (e is not Xunit.Sdk.XunitException)
        {
            throw new InvalidOperationException($"{e.Message}\nThe program's log:\n{coach.Log()}\nIts output:\n{Tail(coach.Output)}", e);
        }
    }

    // A fresh data folder opens the login; a new coach registers, agreeing to the terms, signs in and answers the
    // newsletter question.
    internal static void RegisterAndSignIn(LocalServer server, CoachProgram coach)
    {
        coach.WaitForScreen("login", s => ScreenLooks.Accent(s, 480, 385) && ScreenLooks.Ground(s, 300, 260), "the login");
        Assert.True(File.Exists(coach.DataFile("settings.xml")), "no settings.xml in the fresh data folder");
        Assert.Empty(Directory.GetFiles(coach.DataDir, "config_*.db"));

        coach.Click(726, 417); // Create an account
        coach.WaitForScreen("registration", s => ScreenLooks.Accent(s, 480, 445), "the registration form");
        coach.Fill(640, 293, Email);
        coach.FillSecret(640, 338, Password);
        coach.FillSecret(640, 383, Password);
        coach.Click(475, 413); // I agree to the terms
        coach.Click(640, 445); // Register
        server.WaitFor("POST /sc/3/register/coach 200");
        coach.Screenshot("registered");
        coach.Click(502, 471); // Back
        coach.WaitForScreen("login-again", s => ScreenLooks.Accent(s, 480, 385), "the login after the registration");

        SignIn(server, coach, 1);
        coach.WaitForScreen("newsletter", s => ScreenLooks.Accent(s, 665, 397) && !ScreenLooks.Ground(s, 640, 600), "the newsletter question over the main window");
        coach.Click(688, 397); // Accept
        server.WaitFor("PUT /app/user/newsletter 200");
        coach.WaitForScreen("signed-in", s => !ScreenLooks.Accent(s, 665, 397), "the main window, signed in, with the question gone");
        Patience.Until(() => SettingsText(coach).Contains("<NewsletterConfirmationState>Submitted<", StringComparison.Ordinal),
            "the consent stored as sent");
        var settings = SettingsText(coach);
        Assert.Contains(Email, settings);
        Assert.DoesNotContain(Password, settings);
        Assert.Single(Directory.GetFiles(coach.DataDir, "config_*.db"));
        Assert.DoesNotContain("<LogedInUserId>0<", settings);
    }

    internal static void SignIn(LocalServer server, CoachProgram coach, int times)
    {
        coach.Fill(640, 305, Email);
        coach.FillSecret(640, 350, Password);
        coach.Click(640, 385); // Sign in
        server.WaitFor("POST /app/sc/3/authorize 200", times);
    }

    private static string SettingsText(CoachProgram coach) => File.ReadAllText(coach.DataFile("settings.xml"));

    private static string Tail(string text) => text.Length > 4000 ? text[^4000..] : text;

    private T Keep<T>(T running) where T : IDisposable
    {
        _running.Add(running);
        return running;
    }

    public void Dispose()
    {
        for (int i = _running.Count - 1; i >= 0; i--) _running[i].Dispose();
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }
}
