using System.Text;

namespace Tavro.Http;

/// <summary>The answer to a request: status line, headers and, unless it was streamed, the body.</summary>
public sealed class BackendResponse
{
    internal BackendResponse(int statusCode, string message, IReadOnlyDictionary<string, string[]> headers)
    {
        StatusCode = statusCode;
        Message = message.Length > MaxMessageLength ? message[..MaxMessageLength] : message;
        Headers = headers;
    }

    /// <summary>A refusal's text reaches the user and the log: longer ones are cut to this many characters.</summary>
    public const int MaxMessageLength = 1000;

    public int StatusCode { get; }

    /// <summary>The reason phrase of the status line.</summary>
    public string Message { get; }

    /// <summary>Response and content headers, names compared without regard to case.</summary>
    public IReadOnlyDictionary<string, string[]> Headers { get; }

    /// <summary>The body; empty for a streamed answer, whose fragments went to the streaming callback.</summary>
    public byte[] Data { get; internal set; } = [];

    public string DataAsText => Encoding.UTF8.GetString(Data);

    public bool IsSuccess => StatusCode is >= 200 and < 300;

    /// <summary>The first value of a header, or null.</summary>
    public string? GetFirstHeaderValue(string name) => Headers.TryGetValue(name, out var values) && values.Length > 0 ? values[0] : null;
}
