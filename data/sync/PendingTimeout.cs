namespace SqliteExtensions.Synchronization;

/// <summary>A scheduled time-out that does nothing once disposed.</summary>
internal sealed class PendingTimeout(Action onTimeout) : IDisposable
{
    private bool _cancelled;

    public void Fire()
    {
        if (!_cancelled) onTimeout();
    }

    public void Dispose() => _cancelled = true;
}
