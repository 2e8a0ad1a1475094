namespace SqliteExtensions.Synchronization;

/// <summary>Time limits for the callbacks a synchronisation waits for.</summary>
public interface ICallbackTimer
{
    /// <summary>Calls <paramref name="onTimeout"/> on the main thread once the time has passed, unless the result is disposed first.</summary>
    IDisposable Start(TimeSpan timeout, Action onTimeout);
}
