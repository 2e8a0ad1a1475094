/*
 * Drives one long test in which each step leaves behind what later ones use: the account, the
 * drill, its copy, then the plan and team that the calendar step takes by name. The test method
 * runs the steps in order through a local function that times them, and hands the screen work to
 * step classes that share the server and the program's window. The variable for the first program
 * is reassigned at the restart, so later steps and the closing checks act on the restarted one. A
 * second program with its own data folder joins for the sync and exchange steps.
 */
using System.Diagnostics;
using Xunit.Abstractions;

namespace Tavro.Smoke.EndToEnd;

/// <summary>
/// A coach's week in the real window, driven with xdotool as a new user would, against the local server, with nothing
/// prepared behind the program's back: a fresh data folder, a new account, and every step checked on the screen, in the
/// server's answers and in the files the program wrote. The window is 1280 x 720, so the form's places are fixed.
/// </summary>
public sealed class CoachWeekTests(ITestOutputHelper output) : RealWindowWalk("tavro-week-")
{
    /// <summary>
    /// The password must not be a piece of the address or of other settings text, because the
    /// sign-in step searches the whole settings file for it and fails on a match.
    /// </summary>
    internal const string Email = "coach.week@example.com", Password = "Blueline7";
    private const string OtherEmail = "second.user@example.com", OtherPassword = "Slapshot9";
    private const string Plan = "Thursday practice", Team = "Northside U16";
    /// <summary>
    /// The tag has to contain lower-case letters: the drill step expects BREAKOUT among the stored
    /// tags and fails if breakout is there too.
    /// </summary>
    private static readonly DrillPlan Drill = new("Breakout two", "Two teams break out of their zone", "breakout");
    /// <summary>
    /// Static fields are initialised in the order they are written, so this must stay below Drill.
    /// The second entry is "Breakout two - copy", which exists only once the duplicate step has
    /// run.
    /// </summary>
    private static readonly (string Drill, int Minutes)[] PlanDrills = [(Drill.Name, 15), (Drill.CopyName, 25)];
    private static readonly TeamSteps.Player[] Players = [new("Anna", "Berg", 31, "Goaltender"), new("Erik", "Lund", 9, "Center")];
    private readonly string _shots = Path.Combine(AppContext.BaseDirectory, "coach-week");
    private readonly ITestOutputHelper _output = output;

    [Fact]
    public void A_coachs_week_from_a_fresh_machine_to_a_printed_plan_in_the_calendar_and_the_same_data_on_a_second_device()
    {
        // Its own X server: the clicks and keys of tests running beside it cannot reach its window.
        Keep(new PrivateDisplay());
        var watch = Stopwatch.StartNew();
        if (Directory.Exists(_shots)) Directory.Delete(_shots, recursive: true);
        var server = Keep(new LocalServer(Path.Combine(Folder, "server"), "dGF2cm8tZGVza3RvcDplbmQtdG8tZW5k"));
        var coach = Keep(new CoachProgram(server, Path.Combine(Folder, "coach"), Path.Combine(_shots, "coach")));
        CoachProgram? second = null;
        var steps = new List<string>();
        // A name is added only after its step returns, so when a step throws, the list ends with
        // the one before it.
        void Step(string name, Action step)
        {
            var at = watch.Elapsed;
            step();
            steps.Add($"{name}: {(watch.Elapsed - at).TotalSeconds:0} s");
        }
        try
        {
            Step("register and sign in", () => RegisterAndSignIn(server, coach));
            Step("draw a drill", () => DrillSteps.CreateAnimationDrill(server, coach, Drill));
            Step("duplicate and retag", () => DrillSteps.DuplicateAndRetag(server, coach, Drill));
            Step("plan", () => PlanSteps.MakePlan(coach, Plan, PlanDrills));
            Step("print the plan", () => PlanSteps.PrintPlan(coach, Plan, PlanDrills));
            Step("team", () => TeamSteps.MakeTeam(coach, Team, Players));
            Step("lineup", () => TeamSteps.FillLineupAndPrint(coach, Team, Players));
            Step("calendar", () => TeamSteps.PlacePlanInCalendar(coach, Plan, Team));
            // The step quits the old program and starts another on the same data folder; assigning
            // the captured variable makes the steps below drive the new window.
            Step("restart", () => coach = Keep(DrillSteps.RestartAndFind(server, coach, Drill, Path.Combine(_shots, "coach-restarted"))));
            Step("second device", () =>
            {
                // The data folder is a new one, so the drills expected here are not already on its
                // disk.
                second = Keep(new CoachProgram(server, Path.Combine(Folder, "second"), Path.Combine(_shots, "second")));
                SyncSteps.SecondDeviceGetsEverything(server, coach, second, [Drill.Name, Drill.CopyName]);
            });
            Step("send a drill", () =>
            {
                // From here the second window belongs to the other user, to whose address the
                // coach then sends the drill.
                ExchangeSteps.RegisterAndSignInAnotherUser(server, second!, OtherEmail, OtherPassword);
                ExchangeSteps.SendDrill(server, coach, Drill.Name, OtherEmail, "Try this one");
                ExchangeSteps.ImportFromInbox(server, second!, Drill.Name);
            });
            Step("sign out and in", () => SyncSteps.SignOutAndInAgain(server, coach, [Drill.Name, Drill.CopyName]));

            // Both programs must exit with code 0 while the server is still up; it is stopped only
            // afterwards.
            Assert.Equal(0, second!.Quit());
            Assert.Equal(0, coach.Quit());
            Assert.False(coach.Process.AnyRunning, "a process of the first program is still running");
            Assert.False(second.Process.AnyRunning, "a process of the second program is still running");
            server.Process.Stop(TimeSpan.FromSeconds(20));
            Assert.False(server.Process.AnyRunning, "the server is still running");
            foreach (var program in new[] { coach, second })
            {
                Assert.DoesNotContain("Error during application startup", program.Log());
                Assert.DoesNotContain("Exception", program.Log());
                // The matching lines are collected so that a failure shows them all at once.
                var missing = program.Log().Split('\n').Where(l => l.Contains("was not found", StringComparison.Ordinal)).ToList();
                Assert.True(missing.Count == 0, "the log warns of what the markup asked for and did not find:\n" + string.Join('\n', missing));
            }
            // How long each step took is a figure to read, not a pass mark: a busy machine makes every step slower.
            _output.WriteLine($"The walk took {watch.Elapsed.TotalSeconds:0} s: {string.Join(", ", steps)}");
        }
        catch (Exception e) when (e is not Xunit.Sdk.XunitException)
        {
            // Failed assertions pass through unwrapped; other exceptions, such as a wait's
            // TimeoutException, gain the steps done and the logs. The second program is still null
            // if the walk broke before its step.
            throw new InvalidOperationException($"{e.Message}\nSteps done: {string.Join(", ", steps)}\nThe first program's log:\n{Tail(coach.Log())}"
                + $"\nIts output:\n{Tail(coach.Output)}\nThe second program's log:\n{Tail(second?.Log() ?? "")}", e);
        }
    }

    // A fresh data folder opens the login; a new coach registers, agreeing to the terms, signs in and answers the
    // newsletter question.
    internal static void RegisterAndSignIn(LocalServer server, CoachProgram coach)
    {
        coach.WaitForScreen("login", s => ScreenLooks.Accent(s, 480, 385) && ScreenLooks.Ground(s, 300, 260), "the login");
        Assert.True(File.Exists(coach.DataFile("settings.xml")), "no settings.xml in the fresh data folder");
        // No user database may exist before the first sign-in; exactly one is expected at the end
        // of this method.
        Assert.Empty(Directory.GetFiles(coach.DataDir, "config_*.db"));

        AccountSteps.Register(server, coach, Email, Password, "");

        SignIn(server, coach, 1);
        // The probe at x 700 is on the same row as the click on Accept at 723, and the question
        // counts as gone once the accent colour has left that point.
        coach.WaitForScreen("newsletter", s => ScreenLooks.Accent(s, 700, 395) && !ScreenLooks.Ground(s, 640, 600), "the newsletter question over the main window");
        coach.Click(723, 395); // Accept
        server.WaitFor("PUT /app/user/newsletter 200");
        coach.WaitForScreen("signed-in", s => !ScreenLooks.Accent(s, 700, 395), "the main window, signed in, with the question gone");
        // The server's answer does not prove that the settings file is written yet, so the file is
        // polled before the checks below read it once more.
        Patience.Until(() => SettingsText(coach).Contains("<NewsletterConfirmationState>Submitted<", StringComparison.Ordinal),
            "the consent stored as sent");
        var settings = SettingsText(coach);
        Assert.Contains(Email, settings);
        Assert.DoesNotContain(Password, settings);
        Assert.Single(Directory.GetFiles(coach.DataDir, "config_*.db"));
        // The closing bracket makes only an id of exactly 0 match; 10 or 205 would pass.
        Assert.DoesNotContain("<LogedInUserId>0<", settings);
    }

    /// <summary>
    /// The login form must already be showing. This returns on the server's answer, not on a change
    /// of screen, so callers wait for the next screen themselves.
    /// </summary>
    internal static void SignIn(LocalServer server, CoachProgram coach, int times)
    {
        coach.Fill(640, 305, Email);
        coach.FillSecret(640, 350, Password);
        coach.Click(640, 385); // Sign in
        server.WaitFor("POST /app/sc/3/authorize 200", times);
    }

    private static string SettingsText(CoachProgram coach) => File.ReadAllText(coach.DataFile("settings.xml"));

    /// <summary>
    /// Keeps the end, where the latest lines are: 5000 characters lose their first 1000, and 4000
    /// or fewer stay whole.
    /// </summary>
    private static string Tail(string text) => text.Length > 4000 ? text[^4000..] : text;
}
