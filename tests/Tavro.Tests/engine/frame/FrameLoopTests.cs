/*
 * Checks the order in which the engine runs a frame and what happens at its edges: objects made
 * mid-frame, disabled behaviours, waiting routines, messages sent by name, exceptions, quitting
 * and clamped frame times. A test opens a HeadlessHost, builds objects from the small behaviours
 * nested here, steps the host and compares a log with the expected list. The behaviours and
 * routines only record, so the order of the entries, or the frame number in them, is the evidence.
 * Frames are counted from 1 at the first step; work done before it is logged as frame 0.
 */
using Engine;
using Engine.Headless;

namespace Tavro.Tests.Engine;

[Collection(EngineWorldCollection.Name)]
public class FrameLoopTests
{
    /// <summary>
    /// Static so that the behaviours, the frame system and the routines below can append to one
    /// list, whose order is then the order of the calls. It outlives a test, so it is cleared
    /// before use.
    /// </summary>
    private static readonly List<string> Calls = [];

    /// <summary>
    /// This order comes from the attribute, while Early gets its -10 from SetExecutionOrder in the
    /// test, so both ways of setting it are exercised.
    /// </summary>
    [ExecutionOrder(10)]
    public sealed class Late : Behaviour
    {
        protected override void OnUpdate() => Calls.Add("update+10");
        protected override void OnLateUpdate() => Calls.Add("late+10");
    }

    public sealed class Middle : Behaviour
    {
        protected override void OnStart() => Calls.Add("start0");
        protected override void OnUpdate() => Calls.Add("update0");
        protected override void OnLateUpdate() => Calls.Add("late0");
    }

    public sealed class Early : Behaviour
    {
        protected override void OnUpdate() => Calls.Add("update-10");
        protected override void OnLateUpdate() => Calls.Add("late-10");
    }

    private sealed class EvaluationHook : IFrameSystem
    {
        public void OnFrameStep(FrameStep step)
        {
            if (step == FrameStep.Evaluate) Calls.Add("evaluate");
        }
    }

    /// <summary>
    /// Logs before it waits, so StartRoutine alone adds one entry before any frame has run.
    /// </summary>
    private static IEnumerator<Wait?> EveryFrame()
    {
        while (true)
        {
            Calls.Add("routine");
            yield return null;
        }
    }

    /// <summary>
    /// Waits before it logs, so starting it adds nothing and its first entry comes at the end of
    /// the first frame.
    /// </summary>
    private static IEnumerator<Wait?> EveryEndOfFrame()
    {
        while (true)
        {
            yield return Wait.EndOfFrame;
            Calls.Add("endOfFrame");
        }
    }

    [Fact]
    public void A_frame_runs_updates_by_order_then_routines_then_evaluation_then_later_passes_then_end_of_frame()
    {
        using var host = new HeadlessHost();
        Calls.Clear();
        World.SetExecutionOrder<Early>(-10);
        host.World.AddFrameSystem(new EvaluationHook());
        var o = new SceneObject("probe");
        // The components are added in the reverse of their execution order, so the expected order
        // cannot come from the order of adding.
        o.AddComponent<Late>();
        var m = o.AddComponent<Middle>();
        o.AddComponent<Early>();
        m.StartRoutine(EveryFrame());
        m.StartRoutine(EveryEndOfFrame());
        Assert.Equal(["routine"], Calls); // a routine runs at once up to its first wait
        Calls.Clear();

        host.Step(3);

        string[] frame = ["update-10", "update0", "update+10", "routine", "evaluate", "late-10", "late0", "late+10", "endOfFrame"];
        // The start is logged once, ahead of even the -10 update, so it stands outside the nine
        // calls repeated for the three frames.
        Assert.Equal(["start0", .. frame, .. frame, .. frame], Calls);
    }

    public sealed class Spawner : Behaviour
    {
        public SceneObject? Spawned;

        protected override void OnUpdate()
        {
            // Without this guard a later update would replace Spawned, and the test would look at
            // a newer counter.
            if (Spawned != null) return;
            Spawned = new SceneObject("spawned");
            Spawned.AddComponent<Counter>();
        }
    }

    /// <summary>
    /// Stores the frame number with each pass, so a test sees in which frame an object joined as
    /// well as the order of its calls.
    /// </summary>
    public sealed class Counter : Behaviour
    {
        public readonly List<(string, int)> Seen = [];
        protected override void OnStart() => Seen.Add(("start", Time.FrameCount));
        protected override void OnUpdate() => Seen.Add(("update", Time.FrameCount));
        protected override void OnLateUpdate() => Seen.Add(("late", Time.FrameCount));
    }

    [Fact]
    public void An_object_made_during_an_update_joins_the_next_frame()
    {
        using var host = new HeadlessHost();
        var spawner = new SceneObject("spawner").AddComponent<Spawner>();
        host.Step(2);
        var counter = spawner.Spawned!.GetComponent<Counter>()!;
        // The spawner makes the object in the update of frame 1, yet not even the late pass of
        // that frame reaches it; its start and both passes fall in frame 2.
        Assert.Equal([("start", 2), ("update", 2), ("late", 2)], counter.Seen);
    }

    [Fact]
    public void Disabled_behaviours_skip_the_passes_and_start_when_enabled()
    {
        using var host = new HeadlessHost();
        var counter = new SceneObject("c").AddComponent<Counter>();
        // Disabled before the first step, so the start is still due; it is held back through
        // frames 1 and 2 and runs in frame 3, just before the first update.
        counter.Enabled = false;
        host.Step(2);
        Assert.Empty(counter.Seen);
        counter.Enabled = true;
        host.Step();
        Assert.Equal([("start", 3), ("update", 3), ("late", 3)], counter.Seen);
    }

    public sealed class Host : Behaviour;

    /// <summary>
    /// Records the scene time on starting and again after each wait, so the list has one entry more
    /// than the waits completed.
    /// </summary>
    private static IEnumerator<Wait?> Ticker(List<float> fired, double seconds)
    {
        while (true)
        {
            fired.Add(Time.SceneTime);
            yield return Wait.Seconds(seconds);
        }
    }

    [Fact]
    public void A_seconds_wait_counts_scene_time()
    {
        using var host = new HeadlessHost();
        var fired = new List<float>();
        new SceneObject("task").AddComponent<Host>().StartRoutine(Ticker(fired, 350));
        host.Step(700, dt: 1f);
        Assert.Equal([0f, 350f, 700f], fired);
    }

    /// <summary>
    /// Each entry follows a different kind of wait and carries the frame in which the routine went
    /// on.
    /// </summary>
    private static IEnumerator<Wait?> Script(List<string> log)
    {
        log.Add("begin " + Time.FrameCount);
        yield return Wait.EndOfFrame;
        log.Add("end of frame " + Time.FrameCount);
        yield return Wait.RealSeconds(1);
        log.Add("real second " + Time.FrameCount);
        yield return Wait.Until(() => Input.IsHeld(Key.Space));
        log.Add("space " + Time.FrameCount);
        yield return Wait.Routine(Inner(log));
        log.Add("after inner " + Time.FrameCount);
    }

    private static IEnumerator<Wait?> Inner(List<string> log)
    {
        log.Add("inner " + Time.FrameCount);
        yield return null;
        log.Add("inner again " + Time.FrameCount);
    }

    [Fact]
    public void Routines_wait_for_end_of_frame_real_seconds_conditions_and_nested_routines()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var h = new SceneObject("h").AddComponent<Host>();
        h.StartRoutine(Script(log)); // before the first frame: the end of frame is that of frame 1
        host.Step(); // frame 1
        // From here real time moves only through AdvanceRealTime, so frames 2 to 4 pass without
        // ending the one-second wait, and frame 5 is the first to see it over.
        host.RealTimeFollowsSteps = false;
        host.Step(3);
        host.AdvanceRealTime(1.0);
        host.Step(); // frame 5
        host.Input.KeyDown(Key.Space, inFrames: 1);
        host.Step(3); // space held from frame 7
        // The nested routine starts in the frame that reaches it, 7, and its null wait ends in
        // frame 8; the outer routine goes on in that same frame rather than one later.
        Assert.Equal(["begin 0", "end of frame 1", "real second 5", "space 7", "inner 7", "inner again 8", "after inner 8"], log);
    }

    [Fact]
    public void A_routine_stops_when_its_object_is_deactivated_but_not_when_its_behaviour_is_disabled()
    {
        using var host = new HeadlessHost();
        var fired = new List<float>();
        var h = new SceneObject("h").AddComponent<Host>();
        h.StartRoutine(Ticker(fired, 0));
        h.Enabled = false;
        host.Step(2);
        // A wait of zero seconds still takes a frame: one entry from starting and one from each of
        // two steps make three, although the behaviour is disabled.
        Assert.Equal(3, fired.Count);
        h.SceneObject.SetActive(false);
        host.Step(2);
        Assert.Equal(3, fired.Count);
    }

    public sealed class Receiver : Behaviour
    {
        public readonly List<object?> Got = [];
    }

    public sealed class SpecialReceiver : Behaviour
    {
        public readonly List<object?> Got = [];
    }

    [Fact]
    public void Call_by_name_reaches_every_component_with_a_handler_and_logs_a_missing_one()
    {
        Messages.Register<Receiver>("Play_Down", (r, a) => r.Got.Add(a));
        // Registered for the base class, so both receiver types are reached by one handler, which
        // has to check the type to find the right list.
        Messages.Register<Behaviour>("Any_Select", (b, _) =>
        {
            if (b is Receiver r) r.Got.Add("any");
            else if (b is SpecialReceiver s) s.Got.Add("any");
        });
        using var host = new HeadlessHost();
        var button = new SceneObject("PlayButton");
        var r1 = button.AddComponent<Receiver>();
        var r2 = button.AddComponent<SpecialReceiver>();

        button.Send("Play_Down", 5);
        button.Send("Any_Select");
        // Neither component has a handler of this name, which gives one error for the object, not
        // one for each component.
        button.Send("Stop_Up");
        Assert.Equal([5, "any"], r1.Got);
        Assert.Equal(["any"], r2.Got);
        Assert.Equal(1, host.Log.Count(LogType.Error, "No handler 'Stop_Up' on 'PlayButton'"));

        World.SendToObject("PlayButton", "Play_Down", "text");
        Assert.Equal("text", r1.Got[^1]);
    }

    [Fact]
    public void A_named_routine_starts_from_the_routine_table()
    {
        var fired = new List<float>();
        Messages.RegisterRoutine<Host>("ExecuteTask", _ => Ticker(fired, 350));
        using var host = new HeadlessHost();
        var h = new SceneObject("task").AddComponent<Host>();
        Assert.NotNull(h.StartRoutine("ExecuteTask"));
        // The routine found by name also runs up to its first wait at once, so the time is
        // recorded without a step.
        Assert.Single(fired);
        Assert.Null(h.StartRoutine("Missing"));
        Assert.True(host.Log.Contains(LogType.Error, "No routine 'Missing'"));
    }

    public sealed class Thrower : Behaviour
    {
        protected override void OnUpdate() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void An_exception_in_one_behaviour_is_logged_and_the_frame_goes_on()
    {
        using var host = new HeadlessHost();
        new SceneObject("bad").AddComponent<Thrower>();
        var counter = new SceneObject("good").AddComponent<Counter>();
        host.Step();
        // The late pass comes after the update that threw, so this entry shows that frame 1 ran on
        // to its later passes.
        Assert.Contains(("late", 1), counter.Seen);
        Assert.True(host.Log.Contains(LogType.Exception, "boom"));
    }

    [Fact]
    public void Quitting_calls_OnQuit_then_the_event_then_destroys_every_scene()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var o = new SceneObject("main");
        o.AddComponent<Probe>().Init("main", log);
        // An object kept across scene loads is still disabled and destroyed on quitting, as the
        // last two log entries show.
        World.KeepAcrossSceneLoads(o);
        Application.Quitting += () => log.Add("Quit event");
        // Drops whatever the set-up logged, so that only the calls made by quitting are compared.
        log.Clear();
        Application.Quit();
        Assert.True(Application.IsQuitting);
        Assert.Equal(["main.OnQuit", "Quit event", "main.OnDisabled", "main.OnDestroyed"], log);
        Assert.True(host.World.HasQuit);
    }

    [Fact]
    public void The_first_frame_takes_a_sixtieth_and_later_real_frames_are_clamped()
    {
        using var host = new HeadlessHost();
        host.World.RunFrame(0.5);
        // The 0.5 passed in is ignored for the first frame's delta; the second is cut to 0.1, and
        // 0.02 is below that limit and passes unchanged.
        Assert.Equal(1f / 60f, Time.DeltaTime);
        host.World.RunFrame(0.5);
        Assert.Equal(0.1f, Time.DeltaTime);
        host.World.RunFrame(0.02);
        Assert.Equal(0.02f, Time.DeltaTime, 6);
        // Real time is not clamped: 0.5 + 0.5 + 0.02 gives 1.02, though the three deltas add up to
        // far less.
        Assert.Equal(1.02, Time.RealTimeSinceStart, 6);
    }
}
