namespace Tavro.Smoke.EndToEnd;

/// <summary>The server program in a process of its own on a free loopback port, with a state folder of its own.</summary>
internal sealed class LocalServer : IDisposable
{
    private const string Listening = "Tavro server listening on ";
    private readonly ProcessGroup _process;

    public string Url { get; }
    public string Client { get; }
    public string LogPath { get; }
    public ProcessGroup Process => _process;

    /// <param name="port">0 for a free one; a restarted server takes its old one, so the programs find it again.</param>
    public LocalServer(string stateDir, string client, int port = 0)
    {
        Client = client;
        LogPath = Path.Combine(stateDir, "server.log");
        // desktop/bin/CONFIG/net10.0/Tavro.dll beside server/bin/CONFIG/net10.0/Tavro.Server.dll
        var framework = new DirectoryInfo(Path.GetDirectoryName(ProgramRunner.ProgramDll)!);
        string root = framework.Parent!.Parent!.Parent!.Parent!.FullName;
        string dll = Path.Combine(root, "server", "bin", framework.Parent.Name, framework.Name, "Tavro.Server.dll");
        _process = new ProcessGroup("dotnet", [dll, "--port", port.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", stateDir],
            new Dictionary<string, string> { ["TAVRO_OAUTH_CLIENT"] = client }, readOutput: true);
        _process.Process.ErrorDataReceived += (_, _) => { };
        _process.Process.BeginErrorReadLine();
        var address = Task.Run(() =>
        {
            string? line;
            while ((line = _process.Process.StandardOutput.ReadLine()) != null)
                if (line.StartsWith(Listening, StringComparison.Ordinal)) return line[Listening.Length..].Trim();
            return null;
        });
        if (!address.Wait(TimeSpan.FromSeconds(60)) || address.Result == null)
            throw new InvalidOperationException("The local server gave no address.");
        Url = address.Result;
        // Keep reading, so that a full pipe never stops the server.
        _ = _process.Process.StandardOutput.BaseStream.CopyToAsync(Stream.Null);
    }

    /// <summary>The request lines so far: "time METHOD PATH STATUS".</summary>
    public IReadOnlyList<string> Requests() => File.Exists(LogPath) ? File.ReadAllLines(LogPath) : [];

    public int Count(string request) => Requests().Count(l => l.EndsWith(" " + request, StringComparison.Ordinal));

    /// <summary>Waits until the server has answered a request ("POST /path 200") as often as asked.</summary>
    public void WaitFor(string request, int times = 1) =>
        Patience.Until(() => Count(request) >= times, $"the server to answer \"{request}\" {times} time(s); it answered:\n{string.Join('\n', Requests())}");

    public void Dispose() => _process.Dispose();
}
