using System.Collections.Concurrent;

namespace Tavro.Tests.Backend.Fakes;

/// <summary>The test thread playing the main thread: callbacks queue here and run when the test pumps.</summary>
public sealed class MainThreadPump
{
    private readonly BlockingCollection<Action> _queue = new();

    public int ThreadId { get; } = Environment.CurrentManagedThreadId;

    public void Post(Action action) => _queue.Add(action);

    /// <summary>How many callbacks wait for the test to pump them.</summary>
    public int Pending => _queue.Count;

    /// <summary>Runs queued actions until <paramref name="done"/> holds; fails after the time limit.</summary>
    public void RunUntil(Func<bool> done, int timeoutMs = 15000)
    {
        var deadline = Environment.TickCount64 + timeoutMs;
        while (!done())
        {
            var left = deadline - Environment.TickCount64;
            if (left <= 0 || !_queue.TryTake(out var action, (int)left))
                throw new TimeoutException("The main thread got nothing more to do before the condition held.");
            action();
        }
    }

    /// <summary>Runs whatever arrives within <paramref name="ms"/>; for showing that nothing more happens.</summary>
    public void RunFor(int ms)
    {
        var deadline = Environment.TickCount64 + ms;
        while (Environment.TickCount64 < deadline)
        {
            if (_queue.TryTake(out var action, (int)Math.Max(1, deadline - Environment.TickCount64)))
                action();
        }
    }
}
