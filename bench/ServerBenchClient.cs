using System.Net.Http.Headers;
using System.Text;
using Newtonsoft.Json.Linq;
using Tavro.Server;

namespace Tavro.Bench;

/// <summary>One user's device as the server sees it over HTTP: fetch, upload a batch, check.</summary>
internal sealed class ServerBenchClient(BackendServer server, HttpClient http, UserAccount user)
{
    private readonly string _token = server.Store.Issue(user, 3600).AccessToken;

    public UserAccount User => user;

    /// <summary>A first synchronisation: fetch the (empty) log, upload <paramref name="entries"/> new entries, check.</summary>
    public async Task SynchronizeAsync(int entries)
    {
        using (var fetched = await SendAsync(HttpMethod.Get, "/app/sync/logs/1/findAll", null))
            fetched.EnsureSuccessStatusCode();
        string? last = null;
        var body = new StringBuilder("[");
        for (var i = 0; i < entries; i++)
        {
            last = Guid.NewGuid().ToString();
            if (i > 0) body.Append(',');
            body.Append(Entry(last, i).ToString(Newtonsoft.Json.Formatting.None));
        }
        body.Append(']');
        using (var uploaded = await SendAsync(HttpMethod.Post, "/app/sync/logs/1/update", new StringContent(body.ToString(), Encoding.UTF8, "application/json")))
            uploaded.EnsureSuccessStatusCode();
        await CheckAsync(last);
    }

    public async Task<bool> CheckAsync(string? after)
    {
        using var answer = await SendAsync(HttpMethod.Get, "/app/sync/logs/1/check" + (after == null ? "" : "?syncId=" + after), null);
        answer.EnsureSuccessStatusCode();
        return (bool)JObject.Parse(await answer.Content.ReadAsStringAsync())["hasChanges"]!;
    }

    public async Task<HttpResponseMessage> SendAsync(HttpMethod method, string path, HttpContent? content, bool signedIn = true)
    {
        var request = new HttpRequestMessage(method, server.BaseAddress + path) { Content = content };
        if (signedIn)
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", _token);
        return await http.SendAsync(request);
    }

    public static JObject Entry(string id, int i) => new()
    {
        ["syncId"] = id, ["type"] = 0, ["tableName"] = "Player", ["entityKey"] = "(p-" + i + ")", ["creationDate"] = 1_700_000_000_000L + i,
        ["entityType"] = "Tavro.Models.Queryable.Player", ["data"] = "{\"id\":\"p-" + i + "\",\"first_name\":\"Player " + i + "\",\"stickside\":\"LEFT\"}",
    };
}
