namespace SqliteExtensions.Synchronization;

/// <summary>One queued action on the work list of a run, with the attempts it has left.</summary>
internal sealed class AsyncActionMetadata(AsyncAction asyncAction, int retriesLeft)
{
    public AsyncAction AsyncAction { get; } = asyncAction;
    public int RetriesLeft { get; set; } = retriesLeft;
}
