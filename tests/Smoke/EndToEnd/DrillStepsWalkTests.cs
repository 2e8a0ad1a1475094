/*
 * Runs one scenario against a local server and the coach program, both keeping their data under
 * one temporary folder. The steps share that state and build on each other: sign-in comes first,
 * then the drill is created, copied and looked up after the restart. Whatever is started goes
 * through Keep, so that Dispose can end it before deleting the folder.
 */
using System.Diagnostics;

namespace Tavro.Smoke.EndToEnd;

/// <summary>
/// The drill part of the coach's walk on its own: a new coach signs in on a fresh data folder, draws a drill in the
/// rink editor, duplicates and retags it, filters the library, and finds both drills again after a restart.
/// </summary>
[Collection(RealWindowInput.Name)]
public sealed class DrillStepsWalkTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tavro-drills-").FullName;
    /// <summary>
    /// Lies outside the temporary folder, so the screenshots outlast Dispose; the next run clears
    /// them.
    /// </summary>
    private readonly string _shots = Path.Combine(AppContext.BaseDirectory, "drill-steps");
    private readonly List<IDisposable> _running = [];

    [Fact]
    public void A_coach_draws_a_drill_duplicates_and_retags_it_and_finds_both_again_after_a_restart()
    {
        var watch = Stopwatch.StartNew();
        if (Directory.Exists(_shots)) Directory.Delete(_shots, recursive: true);
        var server = Keep(new LocalServer(Path.Combine(_dir, "server"), "dGF2cm8tZGVza3RvcDpkcmlsbC1zdGVwcw=="));
        var coach = Keep(new CoachProgram(server, Path.Combine(_dir, "coach"), _shots));
        var drill = new DrillPlan("Breakout two", "Two teams break out of their zone", "breakout");
        try
        {
            CoachWeekTests.RegisterAndSignIn(server, coach);
            DrillSteps.CreateAnimationDrill(server, coach, drill);
            DrillSteps.DuplicateAndRetag(server, coach, drill);
            // From here the variable means the restarted program, so the exit code, process check
            // and log below are its own.
            coach = Keep(DrillSteps.RestartAndFind(server, coach, drill, Path.Combine(_shots, "restart")));

            Assert.Equal(0, coach.Quit());
            Assert.False(coach.Process.AnyRunning, "a process of the program is still running");
            Assert.DoesNotContain("Exception", coach.Log());
            Assert.True(watch.Elapsed < TimeSpan.FromMinutes(5), $"the drill steps took {watch.Elapsed}");
        }
        catch (Exception e) when (e is not Xunit.Sdk.XunitException)
        {
            // Failed assertions pass through the filter unwrapped; other errors gain the ends of
            // the log and output.
            throw new InvalidOperationException($"{e.Message}\nThe program's log:\n{Tail(coach.Log())}\nIts output:\n{Tail(coach.Output)}", e);
        }
    }

    private static string Tail(string text) => text.Length > 4000 ? text[^4000..] : text;

    private T Keep<T>(T running) where T : IDisposable
    {
        _running.Add(running);
        return running;
    }

    public void Dispose()
    {
        // Last started, first disposed: the programs go before the server they talk to.
        for (int i = _running.Count - 1; i >= 0; i--) _running[i].Dispose();
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }
}
