namespace SqliteExtensions.Synchronization;

/// <summary>A queued deferred action with its parameter object.</summary>
public class AsyncAction
{
    public long Id { get; set; }
    public Type? ActionType { get; set; }
    public object? Data { get; set; }
}
