/*
 * Schedules a time-out on the main-thread queue; disposing the result leaves the task queued but
 * makes it do nothing.
 */
using Quarn;

namespace SqliteExtensions.Synchronization;

/// <summary>Time limits on the main-thread task queue.</summary>
public sealed class MainThreadCallbackTimer : ICallbackTimer
{
    public IDisposable Start(TimeSpan timeout, Action onTimeout)
    {
        var pending = new PendingTimeout(onTimeout);
        // The cap keeps the cast in range: 30 days is 2,592,000,000 ms, above int.MaxValue, and
        // becomes 2,147,483,647.
        MainThreadTaskScheduler.ScheduleTask(pending.Fire, (int)Math.Min(int.MaxValue, timeout.TotalMilliseconds));
        return pending;
    }
}
