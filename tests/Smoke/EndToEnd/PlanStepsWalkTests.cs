using System.Diagnostics;

namespace Tavro.Smoke.EndToEnd;

/// <summary>
/// Steps 4 and 5 of the coach's week on their own: a new coach signs in (step 1), makes two drills the quickest way
/// the library offers, then plans a practice, prints it, makes a team, fills and prints a lineup and puts the plan in
/// the calendar. The drills here stand in for the full drill step of the joined walk.
/// </summary>
[Collection(RealWindowInput.Name)]
public sealed class PlanStepsWalkTests : IDisposable
{
    private const string Plan = "Thursday practice", Team = "Northside U16";
    private static readonly (string Drill, int Minutes)[] Drills = [("Blue line breakout", 15), ("Two on one rush", 25)];
    private static readonly TeamSteps.Player[] Players = [new("Anna", "Berg", 31, "Goaltender"), new("Erik", "Lund", 9, "Center")];

    private readonly string _dir = Directory.CreateTempSubdirectory("tavro-plans-").FullName;
    private readonly string _shots = Path.Combine(AppContext.BaseDirectory, "plan-steps");
    private readonly List<IDisposable> _running = [];

    [Fact]
    public void A_coach_plans_a_practice_prints_it_makes_a_team_prints_its_lineup_and_puts_the_plan_in_the_calendar()
    {
        var watch = Stopwatch.StartNew();
        if (Directory.Exists(_shots)) Directory.Delete(_shots, recursive: true);
        var server = Keep(new LocalServer(Path.Combine(_dir, "server"), "dGF2cm8tZGVza3RvcDpwbGFuLXN0ZXBz"));
        var coach = Keep(new CoachProgram(server, Path.Combine(_dir, "coach"), _shots));
        try
        {
            CoachWeekTests.RegisterAndSignIn(server, coach);
            foreach (var (drill, _) in Drills) MakeQuickDrill(coach, drill);

            PlanSteps.MakePlan(coach, Plan, Drills);
            PlanSteps.PrintPlan(coach, Plan, Drills);
            TeamSteps.MakeTeam(coach, Team, Players);
            TeamSteps.FillLineupAndPrint(coach, Team, Players);
            TeamSteps.PlacePlanInCalendar(coach, Plan, Team);

            Assert.Equal(0, coach.Quit());
            Assert.False(coach.Process.AnyRunning, "a process of the program is still running");
            server.Process.Stop(TimeSpan.FromSeconds(20));
            Assert.DoesNotContain("Exception", coach.Log());
            Assert.True(watch.Elapsed < TimeSpan.FromMinutes(5), $"the steps took {watch.Elapsed}");
        }
        catch (Exception e) when (e is not Xunit.Sdk.XunitException)
        {
            throw new InvalidOperationException($"{e.Message}\nThe program's log:\n{coach.Log()}\nIts output:\n{Tail(coach.Output)}", e);
        }
    }

    // The quickest drill the library makes: an animation left empty in the rink editor, named and saved.
    private static void MakeQuickDrill(CoachProgram coach, string name)
    {
        coach.WaitForScreen("library-" + name, s => ScreenLooks.Accent(s, 15, 248), "the library's New drill button");
        coach.Click(107, 255); // New drill
        coach.WaitForScreen("new-drill-" + name, s => ScreenLooks.Accent(s, 474, 402), "the choice of the new drill's kind");
        coach.Click(522, 409); // Animation
        coach.WaitForScreen("drill-editor-" + name, s => ScreenLooks.Accent(s, 32, 645), "the drill editor with its Open in rink editor button");
        coach.Click(90, 649);
        coach.WaitForScreen("rink-" + name, s => ScreenLooks.Accent(s, 790, 20), "the rink editor");
        coach.Click(1235, 34); // close
        coach.WaitForScreen("rink-done-" + name, s => ScreenLooks.Accent(s, 1135, 645), "the rink editor's Done button");
        coach.Click(1190, 663);
        coach.WaitForScreen("drill-drawn-" + name, s => ScreenLooks.Accent(s, 32, 645) && ScreenLooks.Accent(s, 1204, 684), "the drill editor again, ready to save");
        coach.Fill(955, 89, name);
        coach.Click(1232, 691); // Save
        ConfigRows.Until(coach, r => r.Count == 1, $"the drill \"{name}\" stored", "SELECT id FROM Scene WHERE name = $name", ("$name", name));
        coach.WaitForScreen("drill-saved-" + name, s => ScreenLooks.Accent(s, 15, 248), "the library again after the drill was saved");
    }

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
