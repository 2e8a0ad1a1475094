/*
 * Collects started time limits and fires them together on Elapse, so tests reach a timeout without
 * waiting.
 */
using SqliteExtensions.Synchronization;

namespace Tavro.Tests.Data.Sync;

/// <summary>Time limits that pass only when the test says so.</summary>
public sealed class ManualCallbackTimer : ICallbackTimer
{
    private readonly List<PendingTimeout> _pending = [];

    public IDisposable Start(TimeSpan timeout, Action onTimeout)
    {
        var pending = new PendingTimeout(onTimeout);
        _pending.Add(pending);
        return pending;
    }

    public void Elapse()
    {
        // Copied and cleared before firing, so a limit started by a callback waits for the next
        // Elapse.
        var due = _pending.ToList();
        _pending.Clear();
        foreach (var p in due) p.Fire();
    }
}
