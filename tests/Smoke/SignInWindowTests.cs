using Tavro.Smoke.EndToEnd;

namespace Tavro.Smoke;

/// <summary>
/// A new coach in the real window, driven with xdotool as a user would: registers, signs in, declines the newsletter,
/// signs out and signs in again, typing as fast as a hand can, against the local server. Each step waits for the screen or the server's answer it
/// needs, never for a time.
/// </summary>
public sealed class SignInWindowTests() : RealWindowWalk("tavro-signin-")
{
    private const string Client = "dGF2cm8tZGVza3RvcDpzbW9rZS1zaWduLWlu";

    [Fact]
    public void A_new_coach_registers_signs_in_signs_out_and_signs_in_again()
    {
        // Its own X server: the clicks and keys of tests running beside it cannot reach its window.
        Keep(new EndToEnd.PrivateDisplay());
        var server = Keep(new LocalServer(Path.Combine(Folder, "server"), Client));
        var coach = Keep(new CoachProgram(server, Path.Combine(Folder, "data"), Path.Combine(AppContext.BaseDirectory, "sign-in")));
        coach.WaitForScreen("login", s => ScreenLooks.Accent(s, 480, 385) && ScreenLooks.Ground(s, 300, 260), "the login");
        AccountSteps.Register(server, coach, CoachWeekTests.Email, CoachWeekTests.Password, "");

        SignInByKeyboard(server, coach);
        DeclineNewsletter(coach, "newsletter", "the newsletter question");
        coach.WaitForScreen("signed-in", s => ScreenLooks.Ground(s, 640, 600), "the main window with the question gone");

        SyncSteps.OpenCoachCorner(coach);
        int unregistered = server.Count("POST /app/sc/2/unregister/device 200");
        coach.Click(247, 496); // Sign out
        SyncSteps.ConfirmSignOut(coach, "sign-out-question");
        server.WaitFor("POST /app/sc/2/unregister/device 200", unregistered + 1);
        coach.WaitForScreen("signed-out", s => ScreenLooks.Accent(s, 480, 385) && ScreenLooks.Ground(s, 300, 260), "the login after signing out");

        SignInAsAQuickHand(server, coach);
        // A coach who declined is asked again at the next sign-in.
        DeclineNewsletter(coach, "newsletter-again", "the newsletter question again");
        coach.WaitForScreen("signed-in-again", s => ScreenLooks.Ground(s, 640, 600) && !ScreenLooks.Accent(s, 480, 385), "the main window after signing in again");
        var settings = File.ReadAllText(coach.DataFile("settings.xml"));
        Assert.Contains(CoachWeekTests.Email, settings);
        Assert.DoesNotContain(CoachWeekTests.Password, settings);
        Assert.Equal(0, coach.Quit());
    }

    // The e-mail, Tab, the password (a capital right after Tab) and Enter, each key a few milliseconds after the one
    // before, so several reach the program in one frame: only an exact e-mail and password sign in.
    private static void SignInByKeyboard(LocalServer server, CoachProgram coach)
    {
        coach.Click(640, 305);
        Tools.Xdotool(["key", "--delay", "5", .. Keysyms(CoachWeekTests.Email), "Tab", .. Keysyms(CoachWeekTests.Password), "Return"]);
        server.WaitFor("POST /app/sc/3/authorize 200", 1);
    }

    // The e-mail typed with the pointer already on the password field, its last key and the click there a few
    // milliseconds apart, then the password and Enter right after the click: the e-mail's last keys reach the program
    // in the frame of the click, and only an exact e-mail and password sign in.
    private static void SignInAsAQuickHand(LocalServer server, CoachProgram coach)
    {
        foreach (int y in (int[])[350, 305])
        {
            coach.Click(640, y);
            coach.Keys("ctrl+a", "BackSpace");
        }
        // One xdotool run, so nothing waits between the keys and the click (its "type" would take the rest as text).
        Tools.Xdotool(["mousemove", "--window", coach.Window, "640", "350", "key", "--delay", "5", .. Keysyms(CoachWeekTests.Email),
            "click", "1", "key", "--delay", "5", .. Keysyms(CoachWeekTests.Password), "Return"]);
        server.WaitFor("POST /app/sc/3/authorize 200", 2);
    }

    private static IEnumerable<string> Keysyms(string text) =>
        text.Select(c => c switch { '.' => "period", '@' => "at", _ when char.IsAsciiLetterOrDigit(c) => c.ToString(), _ => throw new ArgumentException($"No keysym for '{c}'.") });

    private static void DeclineNewsletter(CoachProgram coach, string shot, string what)
    {
        coach.WaitForScreen(shot, s => ScreenLooks.Accent(s, 700, 395) && !ScreenLooks.Ground(s, 640, 600), what);
        coach.Click(800, 395); // Decline
    }
}
