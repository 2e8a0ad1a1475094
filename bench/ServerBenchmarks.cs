using BenchmarkDotNet.Attributes;
using Tavro.Server;

namespace Tavro.Bench;

/// <summary>
/// The local server under the loads its floors name: twenty users' first synchronisations of 1,000 entries at once
/// within three times one alone (<see cref="Clients"/> 20 against 1), also while another user's log holds 100,000
/// entries; a check on a log of 100,000 entries within twice one on an empty log (<see cref="Held"/>); and 1,000 requests, a third of them 50 KB bodies without a token, leave
/// the server's memory where it was (the retained bytes are written after each iteration). The held entries are in
/// another user's log, or with <see cref="HeldByFirstClient"/> in the first client's own, so that its upload lands on a
/// full log (the checks and requests are for the first case).
/// </summary>
[MemoryDiagnoser]
[InProcessMonitoringJob(iterationCount: 7, warmupCount: 5)]
public class ServerBenchmarks
{
    private BackendServer _server = null!;
    private HttpClient _http = null!;
    private List<ServerBenchClient> _clients = [];
    private ServerBenchClient _holder = null!;
    private string? _lastHeld;

    [Params(1, 20)]
    public int Clients { get; set; }

    [Params(0, 100_000)]
    public int Held { get; set; }

    [Params(false, true)]
    public bool HeldByFirstClient { get; set; }

    [IterationSetup]
    public void NewServer()
    {
        _server = new BackendServer();
        _server.Start();
        _http = new HttpClient();
        _clients = Enumerable.Range(0, Clients).Select(i => new ServerBenchClient(_server, _http, _server.Store.AddUser("coach" + i + "@example.com", "d"))).ToList();
        // Another user holds the entries, so that the uploads land on empty logs while the server is full.
        _holder = new ServerBenchClient(_server, _http, _server.Store.AddUser("holder@example.com", "d"));
        foreach (var client in _clients)
            client.PrepareUpload(1_000);
        _lastHeld = null;
        if (Held == 0)
            return;
        var entries = Enumerable.Range(0, Held).Select(i => ServerBenchClient.Entry(Guid.NewGuid().ToString(), i)).ToArray();
        _server.SyncData.AddUnchecked((HeldByFirstClient ? _clients[0] : _holder).User.Id, entries);
        _lastHeld = (string)entries[^1]["syncId"]!;
    }

    [IterationCleanup]
    public void StopServer()
    {
        _http.Dispose();
        _server.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }

    [Benchmark]
    public Task FirstSynchronisations() =>
        Task.WhenAll(_clients.Select((c, i) => c.SynchronizeAsync(i == 0 && HeldByFirstClient ? _lastHeld : null)));

    [Benchmark]
    public async Task<bool> HundredChecks()
    {
        var any = false;
        for (var i = 0; i < 100; i++)
            any |= await _holder.CheckAsync(_lastHeld);
        return any;
    }

    [Benchmark]
    public async Task<long> ThousandRequests()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var before = GC.GetTotalMemory(true);
        var junk = new byte[50 * 1024];
        for (var i = 0; i < 1_000; i++)
        {
            using var answer = i % 3 == 0
                ? await _clients[0].SendAsync(HttpMethod.Post, "/app/sync/logs/1/update", new ByteArrayContent(junk), signedIn: false)
                : await _clients[0].SendAsync(HttpMethod.Get, "/app/sync/logs/1/check", null);
        }
        var retained = GC.GetTotalMemory(true) - before;
        Console.WriteLine("// Retained after 1,000 requests: " + retained + " bytes");
        return retained;
    }
}
