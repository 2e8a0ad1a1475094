namespace Tavro.Http;

/// <summary>Cancels a transfer when no byte has moved for a while; every movement starts the wait anew.</summary>
internal sealed class StallWatch(CancellationTokenSource limit, TimeSpan stallTimeout)
{
    public void Moved()
    {
        try
        {
            limit.CancelAfter(stallTimeout);
        }
        catch (ObjectDisposedException)
        {
        }
    }

    public void Stop()
    {
        try
        {
            limit.CancelAfter(Timeout.InfiniteTimeSpan);
        }
        catch (ObjectDisposedException)
        {
        }
    }
}
