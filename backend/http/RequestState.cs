namespace Tavro.Http;

/// <summary>Where a request stands; only <see cref="Finished"/> means a whole answer arrived.</summary>
public enum RequestState
{
    Initial,
    Processing,
    Finished,
    Error,
    Aborted,
    TimedOut,
}
