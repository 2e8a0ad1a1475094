/*
 * Loads one URL on a thread-pool worker and publishes the outcome for others to poll. A static
 * factory fixes the kind of content, Send picks the file or the network path, and both report
 * through Finish. The worker fills in Bytes and ResponseCode before the done flag, so read them
 * only once IsDone is true. Reading Texture or AudioClip then runs Decode on the main thread,
 * which can still turn a Success into a DataProcessingError.
 */
using System.Net;
using System.Text;

namespace Engine;

/// <summary>
/// A GET of an http(s) or local file URL, sent on a worker. <see cref="IsDone"/> is thread-safe and turns true
/// without frames being pumped; routines wait for it with <see cref="Wait.For"/>. No cookies, no credentials, at
/// most 5 redirects, each checked here: only to http or https, never from https down to http, so a server can
/// never lead a request to a local file. A texture or clip is made on the main thread when first read.
/// </summary>
public sealed class WebRequest : IPendingOperation, IDisposable
{
    private const int MaxRedirects = 5;
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    /// <summary>
    /// One client shared by the requests. Automatic redirects are off so that each 3xx answer
    /// reaches Fetch to be checked, and the client's own time-out is off because Fetch sets the
    /// deadline.
    /// </summary>
    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        UseCookies = false,
        Credentials = null,
        AllowAutoRedirect = false,
    }) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };

    private readonly WebRequestKind _kind;
    private readonly bool _nonReadable;
    private readonly AudioFormat _audioFormat;
    private readonly CancellationTokenSource _cancel = new();
    /// <summary>
    /// Volatile, so a thread that sees true also sees the results written before it.
    /// </summary>
    private volatile bool _done;
    private Texture2D? _texture;
    private AudioClip? _clip;
    /// <summary>
    /// Set before the attempt, so a body that fails to decode is not tried again on each read.
    /// </summary>
    private bool _decoded;

    private WebRequest(string url, WebRequestKind kind, bool nonReadable = false, AudioFormat format = AudioFormat.Wav)
    {
        Url = url ?? throw new ArgumentNullException(nameof(url));
        _kind = kind;
        _nonReadable = nonReadable;
        _audioFormat = format;
    }

    public static WebRequest Get(string url) => new(url, WebRequestKind.Data);
    public static WebRequest GetTexture(string url, bool nonReadable = false) => new(url, WebRequestKind.Texture, nonReadable);
    public static WebRequest GetAudioClip(string url, AudioFormat format) => new(url, WebRequestKind.Audio, format: format);

    public string Url { get; }
    public bool IsDone => _done;
    public WebRequestResult Result { get; private set; } = WebRequestResult.InProgress;
    public string? Error { get; private set; }
    public int ResponseCode { get; private set; }
    public byte[]? Bytes { get; private set; }

    /// <summary>The body as UTF-8, a byte-order mark honoured.</summary>
    public string? Text => Bytes == null ? null : new StreamReader(new MemoryStream(Bytes), Encoding.UTF8, true).ReadToEnd();

    public WebRequest Send()
    {
        // Relative URLs fail the parse, and file URLs naming a network share are refused. The
        // request is then already done when Send returns.
        if (!Uri.TryCreate(Url, UriKind.Absolute, out Uri? uri) || uri.Scheme is not ("http" or "https" or "file") || (uri.IsFile && uri.IsUnc))
        {
            Finish(WebRequestResult.ConnectionError, "Unsupported URL");
            return this;
        }
        // The task is discarded; callers learn the outcome only through Finish.
        if (uri.IsFile) _ = Task.Run(() => ReadFile(uri));
        else _ = Task.Run(() => Fetch(uri));
        return this;
    }

    private void ReadFile(Uri uri)
    {
        try
        {
            Bytes = File.ReadAllBytes(uri.LocalPath);
            // A file read reports the same code as a plain HTTP success.
            ResponseCode = 200;
            Finish(WebRequestResult.Success, null);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            Finish(WebRequestResult.ConnectionError, "File not found");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Finish(WebRequestResult.ConnectionError, e.Message);
        }
    }

    private async Task Fetch(Uri uri)
    {
        // One time-out for the whole chain of redirects.
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(_cancel.Token);
        // The same token covers reading the body, so a slow download counts against the limit too.
        timeout.CancelAfter(Timeout);
        try
        {
            for (int redirects = 0; ; redirects++)
            {
                using HttpResponseMessage r = await Client.GetAsync(uri, timeout.Token).ConfigureAwait(false);
                if (RedirectTarget(uri, r) is Uri next)
                {
                    if (next.Scheme is not ("http" or "https") || (uri.Scheme == "https" && next.Scheme == "http"))
                    {
                        Finish(WebRequestResult.ConnectionError, "Redirect to an unsupported URL");
                        return;
                    }
                    // Counts redirects already followed: five are followed, and a sixth redirect
                    // answer ends the request.
                    if (redirects == MaxRedirects)
                    {
                        Finish(WebRequestResult.ConnectionError, "Redirect limit exceeded");
                        return;
                    }
                    uri = next;
                    continue;
                }
                ResponseCode = (int)r.StatusCode;
                // The body is kept for error statuses too, so Bytes may hold a server's error page
                // while Texture and AudioClip stay null.
                Bytes = await r.Content.ReadAsByteArrayAsync(timeout.Token).ConfigureAwait(false);
                // Gives for example "HTTP/1.1 404 Not Found".
                if (ResponseCode >= 400) Finish(WebRequestResult.ProtocolError, $"HTTP/{r.Version.Major}.{r.Version.Minor} {ResponseCode} {r.ReasonPhrase}");
                else Finish(WebRequestResult.Success, null);
                return;
            }
        }
        catch (OperationCanceledException) when (_cancel.IsCancellationRequested)
        {
            // The linked token fires for Dispose and for the deadline alike; the filter on _cancel
            // tells them apart, so this catch must come first.
            Finish(WebRequestResult.ConnectionError, "Request aborted");
        }
        catch (OperationCanceledException)
        {
            Finish(WebRequestResult.ConnectionError, "Request timeout");
        }
        catch (HttpRequestException)
        {
            Finish(WebRequestResult.ConnectionError, "Cannot connect to destination host");
        }
    }

    private static Uri? RedirectTarget(Uri from, HttpResponseMessage r)
    {
        int code = (int)r.StatusCode;
        // Other codes, such as 304, and redirects without a Location count as the final answer.
        if (code is not (300 or 301 or 302 or 303 or 307 or 308) || r.Headers.Location is not Uri location) return null;
        // A relative Location is resolved against the current address: "y.png" from /a/x.png gives
        // /a/y.png.
        return location.IsAbsoluteUri ? location : new Uri(from, location);
    }

    private void Finish(WebRequestResult result, string? error)
    {
        // Result and Error must be written before _done, which releases the waiting readers.
        Result = result;
        Error = error;
        _done = true;
    }

    /// <summary>The downloaded picture; made on the main thread when first read.</summary>
    public Texture2D? Texture
    {
        get
        {
            Decode();
            return _texture;
        }
    }

    /// <summary>The downloaded sound; made on the main thread when first read.</summary>
    public AudioClip? AudioClip
    {
        get
        {
            Decode();
            return _clip;
        }
    }

    private void Decode()
    {
        // Returns without setting _decoded, so a read that comes too early does not spoil a later
        // one.
        if (_decoded || !_done || Result != WebRequestResult.Success || Bytes == null) return;
        World.Require().ThrowIfNotMainThread();
        _decoded = true;
        if (_kind == WebRequestKind.Texture)
        {
            var t = new Texture2D(2, 2);
            if (t.LoadImage(Bytes, _nonReadable)) _texture = t;
            else Fail("Unable to decode image");
        }
        else if (_kind == WebRequestKind.Audio)
        {
            // The clip is named after the requested URL, not a redirect's target, and without the
            // query: /snd/goal.wav?v=2 gives "goal".
            _clip = AudioClip.Decode(Bytes, _audioFormat, Path.GetFileNameWithoutExtension(new Uri(Url).AbsolutePath));
            if (_clip == null) Fail("Unable to decode audio");
        }
    }

    private void Fail(string error)
    {
        // Runs after IsDone is already true, so Result can change from Success on the first read
        // of the texture or clip.
        Result = WebRequestResult.DataProcessingError;
        Error = error;
        Log.Error($"{error}: {Url}");
    }

    /// <summary>Cancels a request still running.</summary>
    public void Dispose() => _cancel.Cancel();
}
