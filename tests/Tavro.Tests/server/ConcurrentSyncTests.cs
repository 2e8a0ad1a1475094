using System.Net.Http.Headers;
using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Tavro.Server;

namespace Tavro.Tests.Server;

/// <summary>First synchronisations of many users at once over raw HTTP, as many devices make them against one server.</summary>
public sealed class ConcurrentSyncTests : IAsyncLifetime
{
    private readonly BackendServer _server = new();
    private readonly HttpClient _http = new();

    public Task InitializeAsync() => _server.StartAsync();

    public async Task DisposeAsync()
    {
        _http.Dispose();
        await _server.DisposeAsync();
    }

    private async Task<HttpResponseMessage> SendAsync(string token, HttpMethod method, string path, byte[]? body = null)
    {
        var request = new HttpRequestMessage(method, _server.BaseAddress + path);
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        if (body != null)
        {
            request.Content = new ByteArrayContent(body);
            request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        }
        return await _http.SendAsync(request);
    }

    /// <summary>
    /// Entries whose texts need every kind of escape and whose bodies are far larger than one read of the request, with
    /// characters of several bytes falling across the pieces the body is read in.
    /// </summary>
    private static JObject Entry(int user, int i) => new()
    {
        ["syncId"] = Guid.NewGuid().ToString(), ["type"] = i % 3, ["tableName"] = "Player", ["entityKey"] = "(\"p-" + user + "-" + i + "\")",
        ["creationDate"] = 1_700_000_000_000L + i, ["entityType"] = "Tavro.Models.Queryable.Player",
        ["data"] = "{\"id\":\"p-" + i + "\",\"note\":\"Ü ß 冰球 🏒 \\\\ \\\" / \u0001 \t \u2028 \u0085\",\"pad\":\"" + new string('é', i % 97) + "\"}",
    };

    [Fact]
    public async Task Twenty_users_synchronising_at_once_each_end_with_every_entry_of_their_own_in_order_and_as_sent()
    {
        const int users = 20, entries = 600;
        var devices = Enumerable.Range(0, users).Select(u =>
        {
            var user = _server.Store.AddUser("coach" + u + "@example.com", "d");
            var log = Enumerable.Range(0, entries).Select(i => Entry(user.Id, i)).ToList();
            // Indented, as nothing but the compact form the server stores may come back.
            var body = Encoding.UTF8.GetBytes(new JArray(log).ToString(Formatting.Indented));
            return (User: user, Token: _server.Store.Issue(user, 3600).AccessToken, Log: log, Body: body);
        }).ToList();

        await Task.WhenAll(devices.Select(async d =>
        {
            using (var fetched = await SendAsync(d.Token, HttpMethod.Get, "/app/sync/logs/1/findAll"))
                Assert.Equal(200, (int)fetched.StatusCode);
            using (var uploaded = await SendAsync(d.Token, HttpMethod.Post, "/app/sync/logs/1/update", d.Body))
                Assert.Equal(200, (int)uploaded.StatusCode);
        }));

        foreach (var d in devices)
        {
            using var fetched = await SendAsync(d.Token, HttpMethod.Get, "/app/sync/logs/1/findAll");
            var answer = await fetched.Content.ReadAsStringAsync();
            var logs = answer[(answer.IndexOf("\"logs\":", StringComparison.Ordinal) + "\"logs\":".Length)..^1];
            Assert.Equal("[" + string.Join(",", d.Log.Select(e => e.ToString(Formatting.None))) + "]", logs);
            var last = (string)d.Log[^1]["syncId"]!;
            using var check = await SendAsync(d.Token, HttpMethod.Get, "/app/sync/logs/1/check?syncId=" + last);
            Assert.False((bool)JObject.Parse(await check.Content.ReadAsStringAsync())["hasChanges"]!);
        }
    }

    [Fact]
    public async Task Uploads_of_many_users_on_one_file_at_once_keep_the_log_of_each_whole_and_refuse_a_stale_one()
    {
        // Users whose ids fall on the same file wait for its writer in turn.
        var accounts = Enumerable.Range(0, 3 * UserSyncData.DefaultShards).Select(u => _server.Store.AddUser("same" + u + "@example.com", "d"))
            .Where(u => u.Id % UserSyncData.DefaultShards == 0).ToList();
        var devices = accounts.Select(user => (User: user, Token: _server.Store.Issue(user, 3600).AccessToken,
            Log: Enumerable.Range(0, 300).Select(i => Entry(user.Id, i)).ToList())).ToList();
        Assert.True(devices.Count >= 2);

        var statuses = await Task.WhenAll(devices.SelectMany(d => new[] { d.Log, d.Log.Take(10).ToList() }.Select(async log =>
        {
            var body = Encoding.UTF8.GetBytes(new JArray(log).ToString(Formatting.None));
            using var uploaded = await SendAsync(d.Token, HttpMethod.Post, "/app/sync/logs/1/update", body);
            return (d.User.Id, Status: (int)uploaded.StatusCode, uploaded.ReasonPhrase);
        })));

        foreach (var d in devices)
        {
            // Of two first uploads of one user, one lands and the other finds the log no longer empty.
            var mine = statuses.Where(s => s.Id == d.User.Id).ToList();
            Assert.Single(mine, s => s.Status == 200);
            // A first upload has no id to name: the refusal says so rather than leave a blank.
            Assert.Single(mine, s => s.Status == 404 && s.ReasonPhrase == "Log with id (none) is not last log");
            var stored = _server.SyncData.Entries(d.User.Id).Select(e => (string)e["syncId"]!).ToList();
            Assert.True(stored.SequenceEqual(d.Log.Select(e => (string)e["syncId"]!)) || stored.SequenceEqual(d.Log.Take(10).Select(e => (string)e["syncId"]!)),
                "user " + d.User.Id + " holds " + stored.Count + " entries");
        }
    }
}
