using Tavro.Http;

namespace Tavro.DataAccess;

/// <summary>Sends a backend request with the signed-in user's bearer token, fetching one first when needed.</summary>
public interface IAuthorizationService
{
    /// <summary>
    /// Later, on the main thread, exactly one of two things happens: the request's own completion runs with
    /// its response, or <paramref name="onAuthorizationFailed"/> runs.
    /// </summary>
    void AuthorizeAndSendRequest(BackendRequest request, Action<AuthorizationResult> onAuthorizationFailed);
}
