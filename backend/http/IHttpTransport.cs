namespace Tavro.Http;

/// <summary>Sends requests in the background and runs their callbacks on the main thread.</summary>
public interface IHttpTransport
{
    /// <summary>Returns at once; the request's completion runs later, exactly once.</summary>
    void Send(BackendRequest request);
}
