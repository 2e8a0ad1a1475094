using System.Net.Http.Headers;

namespace Tavro.Http;

/// <summary>
/// The app's HTTP client over <see cref="HttpClient"/>. Network work runs on pool threads; every callback of a
/// request is handed to <c>postToMainThread</c>, and a streamed answer waits until the main thread has taken
/// each fragment, so one buffer per request is enough whatever the size of the file.
/// </summary>
public sealed class HttpTransport : IHttpTransport, IDisposable
{
    private readonly HttpClient _client;
    private readonly Action<Action> _postToMainThread;

    /// <param name="postToMainThread">Queues an action onto the main thread; called from any thread.</param>
    public HttpTransport(Action<Action> postToMainThread, TimeSpan? connectTimeout = null)
    {
        _postToMainThread = postToMainThread ?? throw new ArgumentNullException(nameof(postToMainThread));
        var handler = new SocketsHttpHandler
        {
            ConnectTimeout = connectTimeout ?? TimeSpan.FromMinutes(5),
            AllowAutoRedirect = false,
            UseCookies = false,
        };
        _client = new HttpClient(handler) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
    }

    /// <summary>
    /// For requests that set no time limit of their own: the longest time without a byte moving either way before
    /// the transfer ends as timed out. A large upload on a slow line runs as long as it moves.
    /// </summary>
    public TimeSpan StallTimeout { get; set; } = TimeSpan.FromSeconds(60);

    /// <summary>
    /// The whole time a small call (no limit of its own, no streamed answer, no streamed body: a token, a JSON call)
    /// may take, so that an answer trickling in a byte at a time cannot hold it, and those queued behind it, for ever.
    /// </summary>
    public TimeSpan SmallCallTimeout { get; set; } = TimeSpan.FromMinutes(2);

    /// <summary>The largest answer kept in memory; a larger one fails its request. Streamed answers go to their callback instead.</summary>
    public long MaxAnswerBytes { get; set; } = 32 * 1024 * 1024;

    private const string TooLarge = "The answer is larger than this program takes.";

    public void Send(BackendRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (request.State != RequestState.Initial)
            throw new InvalidOperationException("A request is sent only once.");
        request.State = RequestState.Processing;
        _ = Task.Run(() => RunAsync(request));
    }

    public void Dispose() => _client.Dispose();

    private async Task RunAsync(BackendRequest request)
    {
        BackendResponse? response = null;
        var state = RequestState.Finished;
        Exception? failure = null;
        try
        {
            // A small call is bounded as a whole beside the stall watch, which moves its own limit on every byte.
            using var whole = new CancellationTokenSource(request.Timeout == null && request.StreamFragmentSize <= 0 && request.UploadStream == null
                ? SmallCallTimeout : Timeout.InfiniteTimeSpan);
            using var limit = CancellationTokenSource.CreateLinkedTokenSource(request.AbortToken, whole.Token);
            // An explicit limit bounds the whole request; otherwise a stall ends it.
            var stall = request.Timeout == null ? new StallWatch(limit, StallTimeout) : null;
            if (request.Timeout is { } t)
                limit.CancelAfter(t);
            stall?.Moved();
            try
            {
                using var message = BuildMessage(request, stall);
                using var answer = await _client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, limit.Token);
                stall?.Moved();
                response = new BackendResponse((int)answer.StatusCode, answer.ReasonPhrase ?? "", CollectHeaders(answer));
                await using var body = await answer.Content.ReadAsStreamAsync(limit.Token);
                if (request.StreamFragmentSize > 0)
                    await StreamAsync(request, response, body, stall, limit.Token);
                else
                {
                    if (answer.Content.Headers.ContentLength > MaxAnswerBytes)
                        throw new InvalidDataException(TooLarge);
                    using var copy = new MemoryStream();
                    var buffer = new byte[1 << 16];
                    int read;
                    while ((read = await body.ReadAsync(buffer, limit.Token)) > 0)
                    {
                        stall?.Moved();
                        if (copy.Length + read > MaxAnswerBytes)
                            throw new InvalidDataException(TooLarge);
                        copy.Write(buffer, 0, read);
                    }
                    response.Data = copy.ToArray();
                }
            }
            finally
            {
                stall?.Stop();
            }
        }
        catch (OperationCanceledException e)
        {
            state = request.AbortRequested ? RequestState.Aborted : RequestState.TimedOut;
            failure = e;
        }
        catch (Exception e)
        {
            // Whatever went wrong, the request still ends with its one completion.
            state = RequestState.Error;
            failure = e;
        }

        // A streamed answer that broke off keeps its response (the status line had arrived); a kept one is useless.
        var delivered = state == RequestState.Finished || request.StreamFragmentSize > 0 ? response : null;
        _postToMainThread(() =>
        {
            request.State = state;
            request.Exception = failure;
            request.OnFinished?.Invoke(request, delivered);
        });
    }

    private async Task StreamAsync(BackendRequest request, BackendResponse response, Stream body, StallWatch? stall, CancellationToken token)
    {
        var buffer = new byte[request.StreamFragmentSize];
        while (true)
        {
            var filled = 0;
            while (filled < buffer.Length)
            {
                var read = await body.ReadAsync(buffer.AsMemory(filled), token);
                if (read == 0)
                    break;
                stall?.Moved();
                filled += read;
            }
            if (filled == 0)
                return;
            var taken = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            var count = filled;
            _postToMainThread(() =>
            {
                try
                {
                    if (!request.AbortRequested)
                        request.OnStreamingData?.Invoke(request, response, buffer, count);
                }
                finally
                {
                    taken.SetResult();
                }
            });
            // Waiting for the main thread is no stall of the line.
            stall?.Stop();
            await taken.Task.WaitAsync(token);
            stall?.Moved();
            if (filled < buffer.Length)
                return;
        }
    }

    private HttpRequestMessage BuildMessage(BackendRequest request, StallWatch? stall)
    {
        var message = new HttpRequestMessage(request.Method, request.Uri);
        if (request.UploadStream != null)
        {
            // A server that refuses a body for its size answers before it is sent, and closes the connection after:
            // asking first lets that refusal arrive as the answer it is, instead of a connection that broke mid-upload.
            message.Headers.ExpectContinue = true;
            message.Content = new ProgressStreamContent(request.UploadStream, progress =>
            {
                var (sent, total) = progress;
                _postToMainThread(() => request.OnUploadProgress?.Invoke(request, sent, total));
            }, () => stall?.Moved());
        }
        else if (request.RawData != null)
            message.Content = new ByteArrayContent(request.RawData);
        foreach (var (name, value) in request.Headers)
        {
            if (name.StartsWith("Content-", StringComparison.OrdinalIgnoreCase))
            {
                message.Content ??= new ByteArrayContent([]);
                if (name.Equals("Content-Length", StringComparison.OrdinalIgnoreCase))
                    message.Content.Headers.ContentLength = long.Parse(value, System.Globalization.CultureInfo.InvariantCulture);
                else
                {
                    message.Content.Headers.Remove(name);
                    message.Content.Headers.TryAddWithoutValidation(name, value);
                }
            }
            else
                message.Headers.TryAddWithoutValidation(name, value);
        }
        return message;
    }

    private static Dictionary<string, string[]> CollectHeaders(HttpResponseMessage answer)
    {
        var headers = new Dictionary<string, string[]>(StringComparer.OrdinalIgnoreCase);
        void Add(HttpHeaders source)
        {
            foreach (var (name, values) in source)
                headers[name] = values.ToArray();
        }
        Add(answer.Headers);
        Add(answer.Content.Headers);
        return headers;
    }
}
