using System.Collections.Concurrent;
using Tavro.Hosting;

namespace Quarn;

/// <summary>
/// Deferred work on the main thread: each frame runs at most one queued action, then every timed action
/// that is due, earliest first. The frame's caller drives it through <see cref="Update"/>.
/// </summary>
public class MainThreadTaskScheduler
{
    private const string MissingSchedulerMessage =
        "The scene does not containe a MainThreadTaskScheduler, add the component to the scene";

    private static MainThreadTaskScheduler? _instance;

    private readonly IRealTimeClock _clock;
    private readonly IEngineLog _log;
    // Completions of HTTP requests and other workers queue from their own threads.
    private readonly ConcurrentQueue<Action> _executionQueue = new();
    private readonly List<Timeline> _timedList = [];
    private int _backgroundWork;

    public MainThreadTaskScheduler(IRealTimeClock clock, IEngineLog log)
    {
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        _log = log ?? throw new ArgumentNullException(nameof(log));
        _instance = this;
    }

    public static void RunOnMainThread(Action task)
    {
        ArgumentNullException.ThrowIfNull(task);
        var scheduler = _instance ?? throw new InvalidOperationException(MissingSchedulerMessage);
        scheduler._executionQueue.Enqueue(task);
    }

    /// <summary>
    /// Runs <paramref name="work"/> on a worker thread and then <paramref name="done"/> with its result, or
    /// <paramref name="failed"/> with its exception, on the main thread.
    /// </summary>
    public static void RunInBackground<T>(Func<T> work, Action<T> done, Action<Exception> failed)
    {
        ArgumentNullException.ThrowIfNull(work);
        ArgumentNullException.ThrowIfNull(done);
        ArgumentNullException.ThrowIfNull(failed);
        var scheduler = _instance ?? throw new InvalidOperationException(MissingSchedulerMessage);
        Interlocked.Increment(ref scheduler._backgroundWork);
        Task.Run(() =>
        {
            Action then;
            try
            {
                var result = work();
                then = () => done(result);
            }
            catch (Exception e)
            {
                then = () => failed(e);
            }
            scheduler._executionQueue.Enqueue(then);
            Interlocked.Decrement(ref scheduler._backgroundWork);
        });
    }

    /// <summary>Work started by <see cref="RunInBackground"/> still running on its worker; its main-thread part is queued once it ends.</summary>
    public int RunningBackgroundWork => Volatile.Read(ref _backgroundWork);

    /// <summary>Runs the action once the delay has passed; the delay counts from the later frame that inserts it.</summary>
    public static void ScheduleTask(Action task, int timeInMiliseconds)
    {
        ArgumentNullException.ThrowIfNull(task);
        var scheduler = _instance ?? throw new InvalidOperationException(MissingSchedulerMessage);
        RunOnMainThread(() => scheduler.Insert(new Timeline(scheduler._clock.RealTimeSinceStart, timeInMiliseconds, task)));
    }

    /// <summary>The work of one frame.</summary>
    public void Update()
    {
        try
        {
            if (_executionQueue.TryDequeue(out var action))
            {
                action();
            }

            var now = _clock.RealTimeSinceStart;
            while (_timedList.Count > 0 && now > _timedList[0].Timeout)
            {
                var due = _timedList[0];
                _timedList.RemoveAt(0);
                due.Task();
            }
        }
        catch (Exception e)
        {
            // The failed action is already off its list, so the next frame carries on with the rest.
            _log.WriteException(e);
        }
    }

    private void Insert(Timeline timeline)
    {
        // Equal due times keep the order of their insertion.
        var index = _timedList.FindIndex(t => t.Timeout > timeline.Timeout);
        _timedList.Insert(index < 0 ? _timedList.Count : index, timeline);
    }

    private sealed class Timeline
    {
        public Timeline(float now, int milliseconds, Action task)
        {
            Timeout = now + milliseconds / 1000f;
            Task = task;
        }

        public float Timeout { get; }

        public Action Task { get; }
    }
}
