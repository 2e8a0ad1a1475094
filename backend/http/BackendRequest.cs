namespace Tavro.Http;

/// <summary>
/// One HTTP request, built completely before it is sent. Every callback runs on the main thread.
/// </summary>
public sealed class BackendRequest
{
    private readonly List<KeyValuePair<string, string>> _headers = new();
    private readonly CancellationTokenSource _abort = new();

    public BackendRequest(Uri uri, Action<BackendRequest, BackendResponse?>? onFinished = null)
    {
        Uri = uri ?? throw new ArgumentNullException(nameof(uri));
        OnFinished = onFinished;
    }

    public Uri Uri { get; }

    public HttpMethod Method { get; set; } = HttpMethod.Get;

    /// <summary>Headers in the order they were set.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Headers => _headers;

    /// <summary>The whole body, for small requests.</summary>
    public byte[]? RawData { get; set; }

    /// <summary>A body read from a stream as it is sent; its length is read when sending starts.</summary>
    public Stream? UploadStream { get; set; }

    /// <summary>When above 0 the answer is handed to <see cref="OnStreamingData"/> in fragments of this size instead of being kept.</summary>
    public int StreamFragmentSize { get; set; }

    /// <summary>A fragment of the answer: the request, the response, the buffer and the count of bytes in it; the buffer is reused.</summary>
    public Action<BackendRequest, BackendResponse, byte[], int>? OnStreamingData { get; set; }

    /// <summary>Upload progress: bytes sent so far and the body's length.</summary>
    public Action<BackendRequest, long, long>? OnUploadProgress { get; set; }

    /// <summary>The whole request's time limit, streaming included; null for the transport's default.</summary>
    public TimeSpan? Timeout { get; set; }

    /// <summary>Runs once when the request ends, with the response or null when no answer came.</summary>
    public Action<BackendRequest, BackendResponse?>? OnFinished { get; set; }

    public RequestState State { get; internal set; } = RequestState.Initial;

    /// <summary>The transport failure that ended the request, if any.</summary>
    public Exception? Exception { get; internal set; }

    internal CancellationToken AbortToken => _abort.Token;

    internal bool AbortRequested => _abort.IsCancellationRequested;

    public void SetHeader(string name, string value)
    {
        _headers.RemoveAll(h => string.Equals(h.Key, name, StringComparison.OrdinalIgnoreCase));
        _headers.Add(new(name, value));
    }

    public string? GetHeader(string name) =>
        _headers.FirstOrDefault(h => string.Equals(h.Key, name, StringComparison.OrdinalIgnoreCase)).Value;

    /// <summary>Stops the request; it ends in <see cref="RequestState.Aborted"/> and its completion still runs once.</summary>
    public void Abort() => _abort.Cancel();
}
