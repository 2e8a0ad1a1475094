using Tavro.Http;

namespace Tavro.DataAccess;

/// <summary>The failure convention of backend operations: no answer is 503, a refusal its status line.</summary>
internal static class BackendFailure
{
    public const int NoResponseStatus = 503;
    public const string NoInternetConnection = "No internet connection.";

    /// <summary>Reports a response that is missing or not a success; true when it did.</summary>
    public static bool Report(BackendResponse? response, Action<int, string>? onFail)
    {
        if (response == null)
        {
            onFail?.Invoke(NoResponseStatus, NoInternetConnection);
            return true;
        }
        if (!response.IsSuccess)
        {
            onFail?.Invoke(response.StatusCode, response.Message);
            return true;
        }
        return false;
    }
}
