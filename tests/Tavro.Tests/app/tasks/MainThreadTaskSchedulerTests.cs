/*
 * Drives MainThreadTaskScheduler frame by frame with a manual clock. The static methods put work
 * on a queue, and Update takes one queued item per frame. For a timed action that item is its
 * insertion, which fixes the due time; after it, Update runs the timed actions whose due time is
 * past. Timing tests therefore need one Update per scheduled action before the delays can be
 * observed.
 */
using Quarn;
using Tavro.Tests.App.Fakes;

namespace Tavro.Tests.App.Tasks;

/// <summary>
/// The static entry points reach the scheduler created last, so tests that create one must not run
/// in parallel; sharing a collection prevents that.
/// </summary>
[Collection(ProcessWideState.Name)]
public class MainThreadTaskSchedulerTests
{
    private readonly ManualClock _clock = new() { RealTimeSinceStart = 100f };
    private readonly CapturingEngineLog _log = new();
    private readonly MainThreadTaskScheduler _scheduler;
    private readonly List<string> _ran = [];

    public MainThreadTaskSchedulerTests()
    {
        _scheduler = new MainThreadTaskScheduler(_clock, _log);
    }

    /// <summary>
    /// The clock moves before Update, so the scheduler sees the new time within this frame.
    /// </summary>
    private void Frame(float seconds = 0.016f)
    {
        _clock.Advance(seconds);
        _scheduler.Update();
    }

    [Fact]
    public void Queued_actions_run_one_per_frame_in_call_order()
    {
        MainThreadTaskScheduler.RunOnMainThread(() => _ran.Add("a"));
        MainThreadTaskScheduler.RunOnMainThread(() => _ran.Add("b"));
        MainThreadTaskScheduler.RunOnMainThread(() => _ran.Add("c"));

        var perFrame = new List<string>();
        // The fourth frame finds an empty queue and must change nothing.
        for (var i = 0; i < 4; i++)
        {
            Frame();
            perFrame.Add(string.Concat(_ran));
        }

        Assert.Equal(["a", "ab", "abc", "abc"], perFrame);
    }

    [Fact]
    public void Actions_queued_from_worker_threads_all_arrive_on_the_frame_thread()
    {
        var frameThread = Environment.CurrentManagedThreadId;
        // A plain list without a lock is enough, because the actions run inside Update on this
        // thread.
        var threads = new List<int>();
        Parallel.For(0, 2000, _ => MainThreadTaskScheduler.RunOnMainThread(() => threads.Add(Environment.CurrentManagedThreadId)));

        for (var i = 0; i < 2000; i++) Frame();

        Assert.Equal(2000, threads.Count);
        Assert.All(threads, t => Assert.Equal(frameThread, t));
    }

    [Fact]
    public void Timed_actions_count_from_their_insertion_frame_and_run_earliest_first()
    {
        MainThreadTaskScheduler.ScheduleTask(() => _ran.Add("a"), 1000);
        MainThreadTaskScheduler.ScheduleTask(() => _ran.Add("b"), 10);

        Frame(); // inserts a, due at 101.016
        Frame(); // inserts b, due at 100.042
        // The clock reads 100.037, before b's 100.042. The next frame reaches 100.047 and runs b;
        // then 101.007 is still short of a's 101.016, and 101.027 is past it.
        Frame(0.005f);
        Assert.Empty(_ran);
        Frame(0.01f);
        Assert.Equal(["b"], _ran);
        Frame(0.96f);
        Assert.Equal(["b"], _ran);
        Frame(0.02f);
        Assert.Equal(["b", "a"], _ran);
    }

    [Fact]
    public void Every_due_action_runs_in_one_frame_and_equal_due_times_keep_insertion_order()
    {
        _clock.RealTimeSinceStart = 5f;
        MainThreadTaskScheduler.ScheduleTask(() => _ran.Add("x"), 500);
        MainThreadTaskScheduler.ScheduleTask(() => _ran.Add("y"), 300);
        MainThreadTaskScheduler.ScheduleTask(() => _ran.Add("z"), 300);
        for (var i = 0; i < 3; i++)
        {
            _scheduler.Update(); // the clock stands still, so y and z get the same due time
        }

        // At 6.0 the due times 5.3, 5.3 and 5.5 are all past. They run in due order, with y before
        // z because it was inserted first.
        Frame(1f);

        Assert.Equal(["y", "z", "x"], _ran);
    }

    /// <summary>
    /// An action is due when the time is strictly past its due time, so with a standing clock even
    /// a zero delay waits.
    /// </summary>
    [Fact]
    public void A_zero_delay_runs_in_its_insertion_frame_once_the_time_read_after_it_is_past()
    {
        MainThreadTaskScheduler.ScheduleTask(() =>
        {
            _ran.Add("zero");
        }, 0);
        MainThreadTaskScheduler.RunOnMainThread(() => _clock.Advance(0.001f));

        _scheduler.Update(); // inserts at 100.0; the time read after it is the same, not past
        Assert.Empty(_ran);
        _scheduler.Update(); // the queued action moves the clock before the due check
        Assert.Equal(["zero"], _ran);
    }

    [Fact]
    public void A_failing_action_is_logged_stops_the_frame_and_the_next_frame_goes_on()
    {
        MainThreadTaskScheduler.ScheduleTask(() => throw new InvalidOperationException("boom"), 0);
        MainThreadTaskScheduler.ScheduleTask(() => _ran.Add("after"), 0);
        // The clock stands still, so these two updates insert the actions without running either.
        _scheduler.Update();
        _scheduler.Update();

        Frame(); // both due: the first throws and the second waits for the next frame
        Assert.Empty(_ran);
        Assert.Equal("boom", Assert.Single(_log.Exceptions).Message);

        // The failed action must be gone by now; it was inserted first and would otherwise throw
        // again ahead of "after".
        Frame();
        Assert.Equal(["after"], _ran);
    }

    /// <summary>
    /// An action queued while Update is running waits for a later frame, so work that requeues
    /// itself cannot hold up a frame.
    /// </summary>
    [Fact]
    public void Actions_queued_by_an_action_run_in_a_later_frame()
    {
        MainThreadTaskScheduler.RunOnMainThread(() =>
        {
            _ran.Add("outer");
            MainThreadTaskScheduler.RunOnMainThread(() => _ran.Add("inner"));
        });

        Frame();
        Assert.Equal(["outer"], _ran);
        Frame();
        Assert.Equal(["outer", "inner"], _ran);
    }

    [Fact]
    public void The_last_scheduler_created_receives_the_work()
    {
        var second = new MainThreadTaskScheduler(_clock, _log);
        MainThreadTaskScheduler.RunOnMainThread(() => _ran.Add("x"));

        _scheduler.Update();
        Assert.Empty(_ran);
        second.Update();
        Assert.Equal(["x"], _ran);
    }

    [Fact]
    public void Background_work_runs_on_a_worker_and_its_result_or_failure_comes_back_on_the_frame_thread()
    {
        var frameThread = Environment.CurrentManagedThreadId;
        var threads = new List<(string, int)>();
        MainThreadTaskScheduler.RunInBackground(() => Environment.CurrentManagedThreadId, worker =>
        {
            threads.Add(("done", Environment.CurrentManagedThreadId));
            Assert.NotEqual(frameThread, worker);
        }, _ => threads.Add(("failed", 0)));
        MainThreadTaskScheduler.RunInBackground<int>(() => throw new IOException("disk gone"), _ => threads.Add(("done", 0)),
            e => threads.Add(("failed " + e.Message, Environment.CurrentManagedThreadId)));

        // This thread waits without calling Update, so finished work cannot have delivered its
        // callback yet, which the next assertion confirms.
        Assert.True(SpinWait.SpinUntil(() => _scheduler.RunningBackgroundWork == 0, TimeSpan.FromMinutes(1)), "the work was still running");
        Assert.Empty(threads);
        // Two frames, because each callback is a queued action and one runs per frame.
        Frame();
        Frame();

        // The two workers may finish in either order, so the results are sorted by label before
        // comparing.
        Assert.Equal([("done", frameThread), ("failed disk gone", frameThread)], threads.OrderBy(t => t.Item1));
    }
}
