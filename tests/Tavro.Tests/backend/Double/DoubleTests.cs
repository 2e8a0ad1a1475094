/*
 * Exercises the in-process backend double over real HTTP, so status codes, reason phrases, headers
 * and dropped connections are checked as a client meets them. Each test starts its own server,
 * seeds users or files through the store and, where a route needs it, obtains a bearer token
 * before calling. Faults are planned ahead of the request they should hit. The journal and the
 * store then show what the server received.
 */
using System.Net;
using System.Text;
using Newtonsoft.Json.Linq;
using Tavro.Server;

namespace Tavro.Tests.Backend.Double;

/// <summary>The double's own behaviour: token grant, journal and planned failures, over raw HTTP.</summary>
public sealed class DoubleTests : IAsyncLifetime
{
    /// <summary>
    /// The 60 seconds come back as expires_in in the token test, and the journal must be kept for
    /// the test that reads it. The options can still be changed while the server runs.
    /// </summary>
    private readonly BackendServer _server = new(new BackendOptions { TokenLifetimeSeconds = 60, KeepJournal = true });
    private readonly HttpClient _http = new();

    public Task InitializeAsync() => _server.StartAsync();

    public async Task DisposeAsync()
    {
        _http.Dispose();
        await _server.DisposeAsync();
    }

    /// <summary>
    /// Gets a token for a user who must already be in the store. The address is wrapped in colons,
    /// and both values are escaped so that +, / and = survive the query string. A refused grant
    /// fails here, not in a later call.
    /// </summary>
    private async Task<string> TokenAsync(string email, string digest)
    {
        var request = new HttpRequestMessage(HttpMethod.Post,
            _server.BaseAddress + "/oauth/token?password=" + Uri.EscapeDataString(digest) + "&username=:" + Uri.EscapeDataString(email) + ":&grant_type=password&scope=read%20write");
        request.Headers.TryAddWithoutValidation("Authorization", "Basic " + BackendOptions.TestClientCredentials);
        var response = await _http.SendAsync(request);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        return (string)JObject.Parse(await response.Content.ReadAsStringAsync())["access_token"]!;
    }

    /// <summary>
    /// A null token sends no Authorization header, which is how the missing-token case is made. A
    /// null json sends no body.
    /// </summary>
    private async Task<HttpResponseMessage> SendAsync(HttpMethod method, string path, string? token, string? json = null)
    {
        var request = new HttpRequestMessage(method, _server.BaseAddress + path);
        if (token != null)
            request.Headers.TryAddWithoutValidation("Authorization", "bearer " + token);
        if (json != null)
            request.Content = new StringContent(json, Encoding.UTF8, "application/json");
        return await _http.SendAsync(request);
    }

    /// <summary>
    /// The error text travels in the reason phrase. The last case has a valid user and digest, so
    /// its 401 comes from the client credentials alone; a null client means the accepted test
    /// credentials.
    /// </summary>
    [Theory]
    [InlineData("coach@example.com", "digest=", null, 200, "OK")]
    [InlineData("coach@example.com", "wrong", null, 400, "Bad credentials")]
    [InlineData("nobody@example.com", "digest=", null, 404, "User with email nobody@example.com does not exists")]
    [InlineData("coach@example.com", "digest=", "b3RoZXI6Y2xpZW50", 401, "Unauthorized")]
    public async Task Token_grant_checks_client_user_and_digest(string email, string digest, string? client, int status, string reason)
    {
        _server.Store.AddUser("coach@example.com", "digest=");
        var request = new HttpRequestMessage(HttpMethod.Post,
            _server.BaseAddress + "/oauth/token?password=" + Uri.EscapeDataString(digest) + "&username=:" + Uri.EscapeDataString(email) + ":&grant_type=password&scope=read%20write");
        request.Headers.TryAddWithoutValidation("Authorization", "Basic " + (client ?? BackendOptions.TestClientCredentials));
        var response = await _http.SendAsync(request);
        Assert.Equal(status, (int)response.StatusCode);
        Assert.Equal(reason, response.ReasonPhrase);
        if (status == 200)
        {
            var answer = JObject.Parse(await response.Content.ReadAsStringAsync());
            Assert.Equal(60, (int)answer["expires_in"]!);
            Assert.Equal("bearer", (string?)answer["token_type"]);
        }
    }

    [Fact]
    public async Task Expired_or_missing_tokens_are_refused()
    {
        // With a lifetime of zero the grant still succeeds, but the token has expired by the time
        // it is used. Expiry is thus checked on use, and gives the same 401 as no token.
        _server.Options.TokenLifetimeSeconds = 0;
        _server.Store.AddUser("coach@example.com", "d");
        var token = await TokenAsync("coach@example.com", "d");
        var expired = await SendAsync(HttpMethod.Get, "/app/user/newsletter", token);
        var missing = await SendAsync(HttpMethod.Get, "/app/user/newsletter", null);
        Assert.Equal(HttpStatusCode.Unauthorized, expired.StatusCode);
        Assert.Equal(HttpStatusCode.Unauthorized, missing.StatusCode);
    }

    [Fact]
    public async Task Journal_keeps_raw_query_headers_and_body()
    {
        _server.Store.AddUser("a+b@example.com", "x/y=");
        var token = await TokenAsync("a+b@example.com", "x/y=");
        await SendAsync(HttpMethod.Post, "/app/sc/2/invite/", token, "{\"email\":\"c@d.e\",\"userId\":3}");
        var grant = _server.Journal.Last("/oauth/token");
        // The query is kept as sent, still escaped: x/y= stays x%2Fy%3D and the plus sign stays
        // %2B. A journal that stored decoded values would hide escaping mistakes in a client.
        Assert.Equal("/oauth/token?password=x%2Fy%3D&username=:a%2Bb%40example.com:&grant_type=password&scope=read%20write", grant.PathAndQuery);
        var invite = _server.Journal.Last("/app/sc/2/invite/");
        Assert.Equal("{\"email\":\"c@d.e\",\"userId\":3}", invite.BodyText);
        // The header was sent as "Authorization", so the journal's lookup ignores case.
        Assert.Equal("bearer " + token, invite.Header("authorization"));
        Assert.Equal(["c@d.e"], _server.Store.Invitations);
    }

    [Fact]
    public async Task A_planned_status_replaces_the_answer_once()
    {
        // A planned failure is used up by the first matching request, so the second call gets the
        // normal answer. This route needs no token.
        _server.Faults.FailWith("GET", "/app/articles/shop", 503, "Service Unavailable");
        var failed = await SendAsync(HttpMethod.Get, "/app/articles/shop", null);
        var next = await SendAsync(HttpMethod.Get, "/app/articles/shop", null);
        Assert.Equal((HttpStatusCode.ServiceUnavailable, "Service Unavailable"), (failed.StatusCode, failed.ReasonPhrase));
        Assert.Equal(HttpStatusCode.OK, next.StatusCode);
    }

    [Fact]
    public async Task No_answer_drops_the_connection()
    {
        // A null method is not tied to one verb, and the star covers the rest of the path. The
        // client gets an exception here, not a status code.
        _server.Faults.NoAnswer(null, "/app/articles/*");
        await Assert.ThrowsAsync<HttpRequestException>(() => SendAsync(HttpMethod.Get, "/app/articles/shop", null));
    }

    [Fact]
    public async Task A_cut_stream_ends_a_download_midway()
    {
        var user = _server.Store.AddUser("coach@example.com", "d");
        // The file is 3 MiB, or 3145728 bytes, and the cut comes after 1 MiB, so the transfer
        // breaks well inside the body.
        _server.SyncData.PutFile(user.Id, "f1", new byte[3 * 1024 * 1024]);
        var token = await TokenAsync("coach@example.com", "d");
        _server.Faults.CutStream("GET", "/app/sync/user-files/*", 1024 * 1024);
        var path = "/app/sync/user-files/" + user.Id + "-f1";
        // HttpClient reads the whole body before SendAsync returns by default, so the broken
        // stream surfaces as an exception from the call itself.
        await Assert.ThrowsAsync<HttpRequestException>(() => SendAsync(HttpMethod.Get, path, token));
        // The cut applied once; the same path now delivers the full length, which File-Size also
        // reports.
        var whole = await SendAsync(HttpMethod.Get, path, token);
        Assert.Equal("3145728", whole.Headers.GetValues("File-Size").Single());
        Assert.Equal(3 * 1024 * 1024, (await whole.Content.ReadAsByteArrayAsync()).Length);
    }

    [Fact]
    public async Task Change_log_refusals_carry_the_texts_the_client_matches()
    {
        _server.Store.AddUser("coach@example.com", "d");
        var token = await TokenAsync("coach@example.com", "d");
        // Builds one change-log entry as JSON. Only the id varies, so the assertions below can
        // tell entries apart by it alone.
        string Log(string id) =>
            "{\"syncId\":\"" + id + "\",\"type\":0,\"tableName\":\"Scene\",\"entityKey\":\"(x)\",\"creationDate\":1700000000000,\"entityType\":\"T\",\"data\":\"{}\"}";
        var a = "0f8fad5b-d9cb-469f-a165-70867728950e";
        var b = "7c9e6679-7425-40de-944b-e07fc1f90ae7";
        // Posts a and then b without a syncId, which makes b the last log.
        Assert.True((await SendAsync(HttpMethod.Post, "/app/sync/logs/1/update", token, "[" + Log(a) + "," + Log(b) + "]")).IsSuccessStatusCode);

        // The syncId names the log the client believes to be last. It names a, but b came after
        // it, so the update is refused with the text the client looks for.
        var stale = await SendAsync(HttpMethod.Post, "/app/sync/logs/1/update?syncId=" + a, token, "[]");
        // Replacing the digits gives a well-formed id that was not posted, so the refusal is about
        // an unknown log and not a malformed id.
        var unknown = await SendAsync(HttpMethod.Post, "/app/sync/logs/1/update?syncId=" + Guid.Empty.ToString().Replace('0', '1'), token, "[]");
        var findUnknown = await SendAsync(HttpMethod.Get, "/app/sync/logs/1/findAll?syncId=" + Guid.Empty.ToString().Replace('0', '1'), token);
        var after = JObject.Parse(await (await SendAsync(HttpMethod.Get, "/app/sync/logs/1/findAll?syncId=" + a, token)).Content.ReadAsStringAsync());

        Assert.Equal((404, "Log with id " + a + " is not last log"), ((int)stale.StatusCode, stale.ReasonPhrase));
        Assert.Contains("does not exists", unknown.ReasonPhrase);
        Assert.Equal(404, (int)findUnknown.StatusCode);
        Assert.Contains("Log with id", await findUnknown.Content.ReadAsStringAsync());
        // findAll returns what follows the given log, without that log itself: asking from a
        // yields just b.
        Assert.Equal([b], after["logs"]!.Select(l => (string)l["syncId"]!));
        // The timestamp is larger than a 32-bit integer can hold and must come back unchanged,
        // hence the cast to long.
        Assert.Equal(1700000000000L, (long)after["logs"]![0]!["creationDate"]!);
    }
}
