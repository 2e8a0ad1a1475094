namespace SqliteExtensions.Synchronization;

/// <summary>Turns merged change-log entries into deferred actions of parameter type T and carries them out.</summary>
public interface IAsyncActionProvider<T>
{
    /// <summary>Calls <paramref name="onFinish"/> exactly once, on the main thread, at once or later.</summary>
    void Execute(T parameters, Action<AsyncActionResult, object?> onFinish);

    List<T> ProcessIncomingLogs(LogRepository incomingLogRepository);

    List<T> ProcessOutgoingLogs(LogRepository outgoingLogRepository);
}
