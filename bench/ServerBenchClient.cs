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

    private byte[] _upload = [];
    private string? _last;

    /// <summary>
    /// Writes the batch of <paramref name="entries"/> new entries a first synchronisation uploads, before the run is timed:
    /// a device writes it into a file from its own table, which is not the server's work.
    /// </summary>
    public void PrepareUpload(int entries)
    {
        var body = new StringBuilder("[");
        for (var i = 0; i < entries; i++)
        {
            _last = Guid.NewGuid().ToString();
            if (i > 0) body.Append(',');
            body.Append(Entry(_last, i).ToString(Newtonsoft.Json.Formatting.None));
        }
        body.Append(']');
        _upload = Encoding.UTF8.GetBytes(body.ToString());
    }

    /// <summary>A first synchronisation: fetch the (empty) log, upload the prepared batch, check.</summary>
    /// <remarks>On a log that already holds entries the upload names the last one the fetch gave, <paramref name="seen"/>, as a device does.</remarks>
    public async Task SynchronizeAsync(string? seen = null)
    {
        using (var fetched = await SendAsync(HttpMethod.Get, "/app/sync/logs/1/findAll", null))
            fetched.EnsureSuccessStatusCode();
        var content = new ByteArrayContent(_upload);
        content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        using (var uploaded = await SendAsync(HttpMethod.Post, "/app/sync/logs/1/update" + (seen == null ? "" : "?syncId=" + seen), content))
            uploaded.EnsureSuccessStatusCode();
        await CheckAsync(_last);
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
