/*
 * Checks how WebRequest ends for file, http and unsupported URLs, and how a routine waits for one.
 * The http cases talk to a small loopback server from Serve, which answers one connection at a
 * time on a background task until its listener is stopped. The first test never steps the host, so
 * a request must finish without frames, while the second needs steps to start and resume the
 * Loader's routine.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Engine;
using Engine.Headless;
using WebRequest = Engine.WebRequest;

namespace Tavro.Tests.Engine;

[Collection(EngineWorldCollection.Name)]
public class WebRequestTests
{
    // A loopback server answering "/ok" with 200, "/hop/n" with a relative redirect n hops from "/ok",
    // "/to/..." with a redirect to the absolute URL after "/to/", and anything else with 404.
    private static (TcpListener Listener, int Port) Serve()
    {
        // Port 0 lets the system pick a free port, which is read back from the bound endpoint at
        // the end.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        _ = Task.Run(async () =>
        {
            while (true)
            {
                TcpClient c;
                // Stopping the listener makes the pending accept throw, and that is how this
                // endless loop ends.
                try { c = await listener.AcceptTcpClientAsync(); }
                catch (Exception) { return; }
                using (c)
                {
                    var stream = c.GetStream();
                    var reader = new StreamReader(stream, Encoding.ASCII);
                    string first = await reader.ReadLineAsync() ?? "";
                    // Skips the request headers up to the blank line; a closed connection gives
                    // null and ends the loop too.
                    while (!string.IsNullOrEmpty(await reader.ReadLineAsync())) { }
                    // The path is the second word of the request line: "GET /ok HTTP/1.1" gives
                    // "/ok".
                    string path = first.Split(' ')[1];
                    bool ok = path == "/ok";
                    // "/hop/n" takes n + 1 redirects to reach "/ok": "/hop/1" goes to "/hop/0",
                    // then to "/ok".
                    string? location = path.StartsWith("/hop/") ? (path == "/hop/0" ? "/ok" : "/hop/" + (int.Parse(path[5..]) - 1))
                        : path.StartsWith("/to/") ? Uri.UnescapeDataString(path[4..]) : null;
                    // The good body starts with a byte order mark, but the test expects the text
                    // "hallo", so the request has to drop the mark when decoding.
                    string body = ok ? "\uFEFFhallo" : "no";
                    byte[] b = Encoding.UTF8.GetBytes(body);
                    string status = ok ? "200 OK" : location != null ? "302 Found\r\nLocation: " + location : "404 Not Found";
                    // The length counts bytes, not characters: the mark takes 3 and "hallo" 5, so
                    // 8.
                    string head = $"HTTP/1.1 {status}\r\nContent-Length: {b.Length}\r\nConnection: close\r\n\r\n";
                    await stream.WriteAsync(Encoding.ASCII.GetBytes(head).Concat(b).ToArray());
                }
            }
        });
        return (listener, ((IPEndPoint)listener.LocalEndpoint).Port);
    }

    /// <summary>
    /// Binds a port and releases it again, so that nothing listens there when the request connects.
    /// </summary>
    private static int ClosedPort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    [Theory]
    [InlineData("file", WebRequestResult.Success, null)]
    [InlineData("missing", WebRequestResult.ConnectionError, "File not found")]
    [InlineData("ok", WebRequestResult.Success, null)]
    [InlineData("404", WebRequestResult.ProtocolError, "HTTP/1.1 404 Not Found")]
    [InlineData("closed", WebRequestResult.ConnectionError, "Cannot connect to destination host")]
    [InlineData("ftp", WebRequestResult.ConnectionError, "Unsupported URL")]
    [InlineData("redirected", WebRequestResult.Success, null)]
    [InlineData("five redirects", WebRequestResult.Success, null)]
    [InlineData("six redirects", WebRequestResult.ConnectionError, "Redirect limit exceeded")]
    [InlineData("redirect to a file", WebRequestResult.ConnectionError, "Redirect to an unsupported URL")]
    [InlineData("redirect to ftp", WebRequestResult.ConnectionError, "Redirect to an unsupported URL")]
    public void A_get_ends_with_its_result_while_no_frame_runs(string kind, WebRequestResult result, string? error)
    {
        using var host = new HeadlessHost();
        var (listener, port) = Serve();
        string file = Path.Combine(MediaFixtures.Folder, "page.txt");
        File.WriteAllText(file, "hallo");
        // By the hop rule, "/hop/4" makes five redirects, which are allowed, and "/hop/5" makes
        // six, one over the limit. The "redirected" case mixes an absolute redirect with two
        // relative ones. Targets after "/to/" are escaped to stay a single word in the request
        // line, and the server unescapes them.
        string url = kind switch
        {
            "file" => new Uri(file).AbsoluteUri,
            "missing" => new Uri(Path.Combine(MediaFixtures.Folder, "none.txt")).AbsoluteUri,
            "ok" => $"http://127.0.0.1:{port}/ok",
            "404" => $"http://127.0.0.1:{port}/gone",
            "closed" => $"http://127.0.0.1:{ClosedPort()}/",
            "redirected" => $"http://127.0.0.1:{port}/to/" + Uri.EscapeDataString($"http://127.0.0.1:{port}/hop/1"),
            "five redirects" => $"http://127.0.0.1:{port}/hop/4",
            "six redirects" => $"http://127.0.0.1:{port}/hop/5",
            "redirect to a file" => $"http://127.0.0.1:{port}/to/" + Uri.EscapeDataString(new Uri(file).AbsoluteUri),
            "redirect to ftp" => $"http://127.0.0.1:{port}/to/" + Uri.EscapeDataString("ftp://127.0.0.1/x"),
            _ => "ftp://127.0.0.1/x",
        };
        using var request = WebRequest.Get(url).Send();
        // Waits at least 10 s in all for a request that does not finish, without a single host
        // step.
        for (int i = 0; i < 2000 && !request.IsDone; i++) Thread.Sleep(5);
        listener.Stop();
        Assert.True(request.IsDone);
        Assert.Equal((result, error), (request.Result, request.Error));
        if (result == WebRequestResult.Success) Assert.Equal("hallo", request.Text);
        else if (kind.Contains("redirect")) Assert.Null(request.Bytes); // a refused redirect reads nothing
    }

    [Fact]
    public void A_routine_waits_for_an_audio_clip_from_a_file_url()
    {
        using var host = new HeadlessHost();
        var waiter = new SceneObject("Loader").AddComponent<Loader>();
        waiter.Url = new Uri(MediaFixtures.Sine("wav")).AbsoluteUri;
        // The URL is set before this step because OnStart, which reads it, runs with the frames.
        host.Step();
        // The file is read on a worker: a loaded machine can take longer than a fixed number of quick frames.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (waiter.Clip == null && DateTime.UtcNow < deadline)
        {
            host.Step();
            Thread.Sleep(2);
        }
        Assert.NotNull(waiter.Clip);
        // The sine is expected to last one second, give or take 3 percent.
        Assert.InRange(waiter.Clip!.Length, 0.97f, 1.03f);
    }

    private sealed class Loader : Behaviour
    {
        public string Url = "";
        public AudioClip? Clip;

        protected override void OnStart() => StartRoutine(Load());

        private IEnumerator<Wait?> Load()
        {
            // The request is disposed only when the routine ends, after the clip has been taken
            // from it.
            using var r = WebRequest.GetAudioClip(Url, AudioFormat.Wav).Send();
            yield return Wait.For(r);
            Clip = r.AudioClip;
        }
    }
}
