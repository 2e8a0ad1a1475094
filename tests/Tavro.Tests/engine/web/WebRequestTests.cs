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
    // A loopback server answering "/ok" with 200 and anything else with 404.
    private static (TcpListener Listener, int Port) Serve()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        _ = Task.Run(async () =>
        {
            while (true)
            {
                TcpClient c;
                try { c = await listener.AcceptTcpClientAsync(); }
                catch (Exception) { return; }
                using (c)
                {
                    var stream = c.GetStream();
                    var reader = new StreamReader(stream, Encoding.ASCII);
                    string first = await reader.ReadLineAsync() ?? "";
                    while (!string.IsNullOrEmpty(await reader.ReadLineAsync())) { }
                    bool ok = first.Contains(" /ok ");
                    string body = ok ? "\uFEFFhallo" : "no";
                    byte[] b = Encoding.UTF8.GetBytes(body);
                    string head = $"HTTP/1.1 {(ok ? "200 OK" : "404 Not Found")}\r\nContent-Length: {b.Length}\r\nConnection: close\r\n\r\n";
                    await stream.WriteAsync(Encoding.ASCII.GetBytes(head).Concat(b).ToArray());
                }
            }
        });
        return (listener, ((IPEndPoint)listener.LocalEndpoint).Port);
    }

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
    public void A_get_ends_with_its_result_while_no_frame_runs(string kind, WebRequestResult result, string? error)
    {
        using var host = new HeadlessHost();
        var (listener, port) = Serve();
        string file = Path.Combine(MediaFixtures.Folder, "page.txt");
        File.WriteAllText(file, "hallo");
        string url = kind switch
        {
            "file" => new Uri(file).AbsoluteUri,
            "missing" => new Uri(Path.Combine(MediaFixtures.Folder, "none.txt")).AbsoluteUri,
            "ok" => $"http://127.0.0.1:{port}/ok",
            "404" => $"http://127.0.0.1:{port}/gone",
            "closed" => $"http://127.0.0.1:{ClosedPort()}/",
            _ => "ftp://127.0.0.1/x",
        };
        using var request = WebRequest.Get(url).Send();
        for (int i = 0; i < 2000 && !request.IsDone; i++) Thread.Sleep(5);
        listener.Stop();
        Assert.True(request.IsDone);
        Assert.Equal((result, error), (request.Result, request.Error));
        if (result == WebRequestResult.Success) Assert.Equal("hallo", request.Text);
    }

    [Fact]
    public void A_routine_waits_for_an_audio_clip_from_a_file_url()
    {
        using var host = new HeadlessHost();
        var waiter = new SceneObject("Loader").AddComponent<Loader>();
        waiter.Url = new Uri(MediaFixtures.Sine("wav")).AbsoluteUri;
        host.Step();
        Assert.True(host.RunUntil(() => waiter.Clip != null, 600));
        Assert.InRange(waiter.Clip!.Length, 0.97f, 1.03f);
    }

    private sealed class Loader : Behaviour
    {
        public string Url = "";
        public AudioClip? Clip;

        protected override void OnStart() => StartRoutine(Load());

        private IEnumerator<Wait?> Load()
        {
            using var r = WebRequest.GetAudioClip(Url, AudioFormat.Wav).Send();
            yield return Wait.For(r);
            Clip = r.AudioClip;
        }
    }
}
