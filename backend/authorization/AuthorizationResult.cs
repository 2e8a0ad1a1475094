namespace Tavro.DataAccess;

/// <summary>The report of a failed authorization step.</summary>
public sealed class AuthorizationResult
{
    public AuthorizationResult(int statusCode, string message)
    {
        StatusCode = statusCode;
        Message = message;
    }

    /// <summary>An HTTP status code; 0 when no response came at all.</summary>
    public int StatusCode { get; }

    public string Message { get; }
}
