/*
 * Sends malformed, oversized or unauthenticated requests to a running server and checks both the
 * answer and what was stored. Before each test, InitializeAsync starts a server on a fresh
 * temporary folder, adds one user and issues the token that SendAsync attaches unless told
 * otherwise. The tests compare the status code, then look straight into the server's store, sync
 * data or files to see that a refused request left nothing behind. xUnit creates a new instance
 * per test case, so no case sees another's data.
 */
using System.IO.Compression;
using System.Net;
using System.Text;
using Newtonsoft.Json.Linq;
using Tavro.Server;
using Tavro.Tests.App.Fakes;

namespace Tavro.Tests.Server;

/// <summary>Requests no client of this system sends, over raw HTTP against the server.</summary>
public sealed class HostileRequestTests : IAsyncLifetime
{
    private readonly TempFolder _data = new();
    /// <summary>
    /// Null until InitializeAsync assigns it, which xUnit awaits before running the test; the same
    /// holds for the user and the token.
    /// </summary>
    private BackendServer _server = null!;
    private readonly HttpClient _http = new();
    private UserAccount _user = null!;
    private string _token = "";

    public async Task InitializeAsync()
    {
        // Both files are placed in the temporary folder so that a test can find them by path. The
        // limit of 64 * 1024 = 65,536 bytes is small enough for a test to exceed with a
        // 100,000-character address.
        _server = new BackendServer(new BackendOptions
        {
            DatabasePath = Path.Combine(_data.Path, ServerDatabase.FileName), LogPath = Path.Combine(_data.Path, Tavro.Server.Program.LogFileName),
            MaxJsonBytes = 64 * 1024,
        });
        await _server.StartAsync();
        _user = _server.Store.AddUser("coach@example.com", "d");
        _token = _server.Store.Issue(_user, 3600).AccessToken;
    }

    public async Task DisposeAsync()
    {
        _http.Dispose();
        // The server stops before the folder goes, since its database and log live there.
        await _server.DisposeAsync();
        _data.Dispose();
    }

    /// <summary>
    /// With signedIn false the Authorization header is left out entirely, rather than sent empty or
    /// wrong.
    /// </summary>
    private Task<HttpResponseMessage> SendAsync(HttpMethod method, string path, HttpContent? body = null, bool signedIn = true)
    {
        var request = new HttpRequestMessage(method, _server.BaseAddress + path) { Content = body };
        if (signedIn)
            request.Headers.TryAddWithoutValidation("Authorization", "Bearer " + _token);
        return _http.SendAsync(request);
    }

    private static StringContent Json(string json) => new(json, Encoding.UTF8, "application/json");

    /// <summary>
    /// The doubled backslashes put a JSON escape in the body, so the line break appears only once
    /// the server has parsed it. The first case then holds x, a break and what would read as a
    /// Set-Cookie header if copied raw into the reason phrase.
    /// </summary>
    [Theory]
    [InlineData("/sc/2/forgot/password", "{\"email\":\"x\\r\\nSet-Cookie: evil=1\"}")]
    [InlineData("/sc/2/forgot/password", "{\"email\":\"x\\r\\n\\r\\n<html>\"}")]
    public async Task Request_text_in_a_reason_phrase_adds_no_header(string path, string body)
    {
        var response = await SendAsync(HttpMethod.Post, path, Json(body), signedIn: false);
        Assert.Equal(404, (int)response.StatusCode);
        Assert.False(response.Headers.Contains("Set-Cookie"));
        // Space to tilde is the printable ASCII range, so a carriage return, line feed or any
        // other control character fails here.
        Assert.All(response.ReasonPhrase!, c => Assert.InRange(c, ' ', '~'));
        Assert.StartsWith("User with email x", response.ReasonPhrase);
    }

    /// <summary>
    /// Here the escapes are real characters in the address, and JObject escapes them again when it
    /// writes the body.
    /// </summary>
    [Theory]
    [InlineData("newcomer@example.com\r\nBcc: all@example.com")]
    [InlineData("newcomer@example.com\n")]
    [InlineData("\rnewcomer@example.com")]
    [InlineData("newcomer@exa\u0000mple.com")]
    public async Task A_registration_with_a_line_break_or_control_character_in_the_address_is_refused(string email)
    {
        var body = new JObject { ["email"] = email, ["password"] = "digest=" }.ToString(Newtonsoft.Json.Formatting.None);
        var response = await SendAsync(HttpMethod.Post, "/sc/3/register/coach", Json(body), signedIn: false);
        Assert.Equal(400, (int)response.StatusCode);
        Assert.Null(_server.Store.FindUser(email));
        Assert.Null(_server.Store.FindUser(email.Trim()));
        Assert.Null(_server.Store.FindUser("newcomer@example.com"));
    }

    [Fact]
    public async Task A_user_name_in_the_token_grant_cannot_end_the_header_block()
    {
        // EscapeDataString turns the breaks into %0D%0A, which keeps the URL valid and leaves the
        // decoding to the server. The 5,000 letters after them test the 200-character bound on the
        // reason phrase.
        var request = new HttpRequestMessage(HttpMethod.Post, _server.BaseAddress + "/oauth/token?password=d&username=:"
            + Uri.EscapeDataString("a\r\nX-Evil: 1\r\n\r\n" + new string('z', 5000)) + ":&grant_type=password&scope=read%20write");
        // The request is built by hand because this endpoint gets Basic client credentials, while
        // SendAsync only adds a bearer token.
        request.Headers.TryAddWithoutValidation("Authorization", "Basic " + BackendOptions.TestClientCredentials);
        var response = await _http.SendAsync(request);
        Assert.Equal(404, (int)response.StatusCode);
        Assert.False(response.Headers.Contains("X-Evil"));
        Assert.True(response.ReasonPhrase!.Length <= 200);
    }

    /// <summary>
    /// The twenty-digit number is above the largest 64-bit integer, 9223372036854775807. The other
    /// cases put arrays or objects where an address is expected.
    /// </summary>
    [Theory]
    [InlineData("PUT", "/app/article/create", "{\"organisationId\":99999999999999999999,\"name\":\"n\"}")]
    [InlineData("POST", "/app/article", "{\"article\":{\"uid\":99999999999999999999}}")]
    [InlineData("POST", "/app/sc/2/existing-users/", "{\"emails\":[[\"a@b.c\"],{\"x\":1}]}")]
    [InlineData("POST", "/app/sc/2/invite/", "{\"email\":[\"a@b.c\"]}")]
    public async Task Malformed_numbers_and_shapes_are_refused_with_400(string method, string path, string body)
    {
        var response = await SendAsync(new HttpMethod(method), path, Json(body));
        Assert.Equal(400, (int)response.StatusCode);
    }

    /// <summary>
    /// Each case replaces one property of an otherwise valid entry. The creationDate case is the
    /// largest long, so it still fits the integer type and has to be refused for its value. Others
    /// repeat a property, write an integer as 1.0 or add an unknown property.
    /// </summary>
    [Theory]
    [InlineData("\"type\":99999999999999999999")]
    [InlineData("\"type\":7")]
    [InlineData("\"creationDate\":9223372036854775807")]
    [InlineData("\"syncId\":\"not-a-guid\"")]
    [InlineData("\"type\":0,\"type\":1")]
    [InlineData("\"type\":1.0")]
    [InlineData("\"tableName\":{\"a\":[1]}")]
    [InlineData("\"tableName\":\"Team\",\"extra\":\"x\"")]
    public async Task A_change_log_entry_no_client_can_read_is_refused_and_nothing_is_stored(string replacement)
    {
        var entry = new JObject
        {
            ["syncId"] = Guid.NewGuid().ToString(), ["type"] = 0, ["tableName"] = "Team", ["entityKey"] = "(a)",
            ["creationDate"] = 1_700_000_000_000, ["entityType"] = "Tavro.Models.Queryable.Team", ["data"] = "{}",
        };
        // Takes the name between the first two quotes: "type":7 gives type.
        var key = replacement[1..replacement.IndexOf('"', 1)];
        var text = entry.ToString(Newtonsoft.Json.Formatting.None);
        var start = text.IndexOf("\"" + key + "\":", StringComparison.Ordinal);
        // The replaced span runs to the next comma, so "type":0 becomes "type":7 and the comma
        // stays. This needs a property that is not the last and whose value holds no comma; data,
        // the last one, cannot be replaced this way.
        var end = text.IndexOf(',', start);
        // A valid copy with its own syncId goes first, so the empty log checked below shows that
        // one bad entry rejects the whole upload, including entries before it.
        var body = "[" + new JObject(entry) { ["syncId"] = Guid.NewGuid().ToString() }.ToString(Newtonsoft.Json.Formatting.None) + ","
                   + text[..start] + replacement + text[end..] + "]";

        var response = await SendAsync(HttpMethod.Post, "/app/sync/logs/1/update", Json(body));

        Assert.Equal(400, (int)response.StatusCode);
        Assert.Empty(_server.SyncData.Entries(_user.Id));
    }

    /// <summary>
    /// The first shape has spaces and line breaks around the entries; the second adds another array
    /// after a complete one; the third never closes its array.
    /// </summary>
    [Theory]
    [InlineData(" [ ENTRY ,\n ENTRY2 ] ", 200)]
    [InlineData("[ENTRY] []", 400)]
    [InlineData("[ENTRY", 400)]
    public async Task An_upload_is_stored_entry_by_entry_in_its_compact_form_and_nothing_may_follow_it(string shape, int status)
    {
        // The syncId is upper case so the test can check that it is stored as sent and still found
        // in lower case.
        JObject Entry() => new()
        {
            ["syncId"] = Guid.NewGuid().ToString().ToUpperInvariant(), ["type"] = 1, ["tableName"] = "Team", ["entityKey"] = "(\"a\")",
            ["creationDate"] = 1_700_000_000_000, ["entityType"] = "Tavro.Models.Queryable.Team", ["data"] = "{\"name\":\"Ü \\u0001\"}",
        };
        var entries = new[] { Entry(), Entry() };
        // ENTRY2 must be replaced first, because ENTRY is its prefix; the other way round, the
        // first entry would be inserted there with a stray 2 behind it.
        var body = shape.Replace("ENTRY2", entries[1].ToString(Newtonsoft.Json.Formatting.Indented), StringComparison.Ordinal)
            .Replace("ENTRY", entries[0].ToString(Newtonsoft.Json.Formatting.Indented), StringComparison.Ordinal);

        var response = await SendAsync(HttpMethod.Post, "/app/sync/logs/1/update", Json(body));

        Assert.Equal(status, (int)response.StatusCode);
        // After a 400 the expected log is empty, even for the shape whose first array was
        // complete.
        Assert.Equal(status == 200 ? entries.Select(e => e.ToString(Newtonsoft.Json.Formatting.None)) : [],
            _server.SyncData.Entries(_user.Id).Select(e => e.ToString(Newtonsoft.Json.Formatting.None)));
        if (status == 200)
            Assert.Equal(2, _server.SyncData.After(_user.Id, ((string)entries[1]["syncId"]!).ToLowerInvariant()));
    }

    [Fact]
    public async Task A_body_is_not_read_before_the_token_is_checked_and_a_large_json_body_is_refused()
    {
        // Eight megabytes of spaces followed by an empty object. Answering 401 shows that the
        // missing token decides the outcome, not the size or content of the body.
        var large = new string(' ', 8 * 1024 * 1024) + "{}";
        var unsigned = await SendAsync(HttpMethod.Post, "/app/sync/logs/1/update", Json(large), signedIn: false);
        Assert.Equal(401, (int)unsigned.StatusCode);

        var tooLarge = await SendAsync(HttpMethod.Post, "/app/sc/2/invite/", Json("{\"email\":\"" + new string('a', 100_000) + "@b.c\"}"));
        Assert.Equal(413, (int)tooLarge.StatusCode);
    }

    [Fact]
    public async Task A_published_drill_must_be_an_exchange_archive()
    {
        // The organisation segment is left empty, hence the double slash.
        var path = "/app/organisation//user/" + _user.Id + "/scene/upload";
        var junk = await SendAsync(HttpMethod.Post, path, new ByteArrayContent("not a zip"u8.ToArray()));
        Assert.Equal(400, (int)junk.StatusCode);
        Assert.Empty(_server.Store.PublishedDrills);

        var huge = await SendAsync(HttpMethod.Post, path, new ByteArrayContent(Archive("{\"uid\":99999999999999999999}")));
        Assert.Equal(400, (int)huge.StatusCode);

        var fine = await SendAsync(HttpMethod.Post, path, new ByteArrayContent(Archive("{\"uid\":0}")));
        Assert.Equal(200, (int)fine.StatusCode);
        // Exactly one drill also proves that the archive with the oversized uid stored nothing.
        Assert.Single(_server.Store.PublishedDrills);
    }

    [Fact]
    public async Task The_database_and_the_log_are_readable_by_their_owner_only()
    {
        // File.GetUnixFileMode is not supported on Windows, so the test passes there without
        // checking anything.
        if (OperatingSystem.IsWindows())
            return;
        // A request written to the log first.
        using (await SendAsync(HttpMethod.Get, "/app/user/newsletter")) { }
        Assert.NotEmpty(File.ReadAllText(Path.Combine(_data.Path, Tavro.Server.Program.LogFileName)));
        // Compares the whole mode, so any extra bit for group or others fails, as would a missing
        // owner bit.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(_data.Path, ServerDatabase.FileName)));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(_data.Path, Tavro.Server.Program.LogFileName)));
    }

    /// <summary>
    /// Builds a zip in memory with a single entry named details. The usings close in reverse order:
    /// the writer flushes into the entry, then the archive writes its directory. The bytes are
    /// taken only after that, as an earlier copy would be an incomplete zip.
    /// </summary>
    private static byte[] Archive(string details)
    {
        var buffer = new MemoryStream();
        using (var zip = new ZipArchive(buffer, ZipArchiveMode.Create, leaveOpen: true))
        using (var writer = new StreamWriter(zip.CreateEntry("details").Open()))
            writer.Write(details);
        return buffer.ToArray();
    }
}
