/*
 * Runs a server over HTTP on a database file and looks at both its SQLite rows and its Store.
 * InitializeAsync starts the server first, because the triggers need its tables, and then adds
 * triggers that note each write in an extra table, written. Send, Register and Token make the
 * requests; Written returns the noted rows and empties the table, so a test calls it once to drop
 * the rows of its set-up and again to see what a request wrote. The restart test instead replaces
 * _server with a new one on the same file and compares its Store with what was sent.
 */
using System.IO.Compression;
using System.Net.Http.Headers;
using System.Text;
using Microsoft.Data.Sqlite;
using Newtonsoft.Json.Linq;
using Tavro.Server;
using Tavro.Tests.App.Fakes;

namespace Tavro.Tests.Server;

/// <summary>
/// The accounts, tokens, exchange and portal state in the server's file, over raw HTTP: every request writes only the rows
/// it changes, a refused one none, and what was written is there after a restart. Triggers the test adds to the file
/// note every row the server writes.
/// </summary>
public sealed class ServerStateRowsTests : IAsyncLifetime
{
    /// <summary>
    /// The tables under watch, each with three triggers, 27 in all. A write to a table that is not
    /// listed here goes unnoticed by Written.
    /// </summary>
    private static readonly string[] Tables = ["counters", "users", "tokens", "exchange", "inbox", "articles", "tags", "invitations", "blobs"];

    private readonly TempFolder _data = new();
    private readonly HttpClient _http = new();
    /// <summary>
    /// Set by InitializeAsync, which xUnit runs before each test, and replaced by the restart test;
    /// DisposeAsync stops whichever server it holds then.
    /// </summary>
    private BackendServer _server = null!;

    private string DatabasePath => Path.Combine(_data.Path, ServerDatabase.FileName);

    private BackendOptions Options() => new() { WithFixtures = true, DatabasePath = DatabasePath };

    public async Task InitializeAsync()
    {
        _server = new BackendServer(Options());
        await _server.StartAsync();
        using var connection = Open();
        using var command = connection.CreateCommand();
        // For users and INSERT this makes the trigger written_users_INSERT, which adds the row
        // ('users', 'INSERT'). SQLite runs a trigger once per changed row and inside the writing
        // transaction, so a write that is rolled back leaves no note. INSERT OR REPLACE fires the
        // insert trigger, but not the delete one unless recursive triggers are on, so a replaced
        // row can show up as a plain INSERT.
        command.CommandText = "CREATE TABLE written (table_name TEXT NOT NULL, operation TEXT NOT NULL);"
            + string.Concat(Tables.SelectMany(t => new[] { "INSERT", "UPDATE", "DELETE" }.Select(op =>
                $"CREATE TRIGGER written_{t}_{op} AFTER {op} ON {t} BEGIN INSERT INTO written VALUES ('{t}', '{op}'); END;")));
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// The server is stopped before the folder goes, because it works on the database file in it.
    /// </summary>
    public async Task DisposeAsync()
    {
        _http.Dispose();
        await _server.DisposeAsync();
        _data.Dispose();
    }

    /// <summary>
    /// A connection of the test's own beside the server's. Pooling is off so that disposing it
    /// really closes the file instead of keeping a handle for reuse.
    /// </summary>
    private SqliteConnection Open()
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = DatabasePath, Pooling = false }.ToString());
        connection.Open();
        return connection;
    }

    /// <summary>The rows written since the last call, as "table operation", and forgets them.</summary>
    private List<string> Written()
    {
        using var connection = Open();
        using var command = connection.CreateCommand();
        // The rowid order is the order of the writes, so the tests can compare whole lists, order
        // included.
        command.CommandText = "SELECT table_name || ' ' || operation FROM written ORDER BY rowid";
        var rows = new List<string>();
        // The reader has to be closed before the same command gets a new text;
        // Microsoft.Data.Sqlite throws if one is still open.
        using (var reader = command.ExecuteReader())
            while (reader.Read())
                rows.Add(reader.GetString(0));
        command.CommandText = "DELETE FROM written";
        command.ExecuteNonQuery();
        return rows;
    }

    /// <summary>
    /// Sends a byte array as it is, any other body as JSON, and no content for null. Without a
    /// token the Authorization header is left out. An error status is returned rather than thrown,
    /// which the tests of refused requests depend on.
    /// </summary>
    private async Task<(int Status, string Body)> Send(HttpMethod method, string path, object? body = null, string? token = null)
    {
        var request = new HttpRequestMessage(method, _server.BaseAddress + path)
        {
            Content = body switch
            {
                null => null,
                byte[] bytes => new ByteArrayContent(bytes),
                _ => new StringContent(JToken.FromObject(body).ToString(), Encoding.UTF8, "application/json"),
            },
        };
        if (token != null)
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        using var answer = await _http.SendAsync(request);
        return ((int)answer.StatusCode, await answer.Content.ReadAsStringAsync());
    }

    /// <summary>
    /// Returns the id the server gave the account; a refused registration fails here, not later in
    /// the test.
    /// </summary>
    private async Task<int> Register(string email, string digest)
    {
        var (status, body) = await Send(HttpMethod.Post, "/sc/3/register/coach", new { email, password = digest });
        Assert.Equal(200, status);
        return (int)JObject.Parse(body)["userId"]!;
    }

    /// <summary>
    /// Signs in with the password grant: the account goes into the query, the client into the Basic
    /// header. Escaping matters because the digests end in "=": "d=" is sent as "d%3D".
    /// </summary>
    private async Task<string> Token(string email, string digest)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, _server.BaseAddress + "/oauth/token?grant_type=password&scope=read%20write&username="
            + Uri.EscapeDataString(email) + "&password=" + Uri.EscapeDataString(digest));
        request.Headers.Authorization = new AuthenticationHeaderValue("Basic", BackendOptions.TestClientCredentials);
        using var answer = await _http.SendAsync(request);
        Assert.Equal(200, (int)answer.StatusCode);
        return (string)JObject.Parse(await answer.Content.ReadAsStringAsync())["access_token"]!;
    }

    [Fact]
    public async Task Each_request_writes_only_the_rows_it_changes()
    {
        await Register("other@example.com", "o=");
        // One registration writes two rows, the account first and the counter after it.
        Assert.Equal(["users INSERT", "counters INSERT"], Written());
        await Register("coach@example.com", "d=");
        var token = await Token("coach@example.com", "d=");
        // Drops the rows of the second registration and its token, so the next list holds only
        // what the newsletter request wrote.
        Written();

        Assert.Equal(200, (await Send(HttpMethod.Put, "/app/user/newsletter", token: token)).Status);
        // The account already existed, yet its changed row is expected as an INSERT, not as an
        // UPDATE.
        Assert.Equal(["users INSERT"], Written());
        // Already given: nothing changes, nothing is written.
        Assert.Equal(200, (await Send(HttpMethod.Put, "/app/user/newsletter", token: token)).Status);
        Assert.Equal(200, (await Send(HttpMethod.Post, "/app/sc/2/invite/", new { email = "friend@example.com" }, token)).Status);
        // Covers both requests since the last call: the repeated newsletter request would show up
        // here as a users row.
        Assert.Equal(["invitations INSERT"], Written());

        // The answer's body is the bare file id, which the upload and send paths take as their
        // last part.
        var (_, id) = await Send(HttpMethod.Get, "/app/exchange/2/reserve", token: token);
        Assert.Equal(200, (await Send(HttpMethod.Post, "/app/exchange/2/upload/" + id, new byte[] { 1, 2, 3 }, token)).Status);
        Written();
        var (sent, _) = await Send(HttpMethod.Post, "/app/exchange/2/send/" + id,
            new { emails = new[] { "other@example.com", "nobody@example.com" }, fileType = "PACKAGE", message = "Hi", fileName = "plan" }, token);
        Assert.Equal(200, sent);
        Assert.Equal(["exchange INSERT", "inbox INSERT"], Written());

        // Reads and synchronisation calls write none of these rows.
        Assert.Equal(200, (await Send(HttpMethod.Get, "/app/articles/shop?user=1", token: token)).Status);
        Assert.Equal(200, (await Send(HttpMethod.Get, "/app/sync/logs/1/check", token: token)).Status);
        Assert.Empty(Written());
    }

    [Fact]
    public async Task A_refused_request_writes_nothing()
    {
        await Register("coach@example.com", "d=");
        var token = await Token("coach@example.com", "d=");
        // This id is only reserved; nothing has been uploaded to it when the send below tries it.
        var (_, id) = await Send(HttpMethod.Get, "/app/exchange/2/reserve", token: token);
        Written();
        // Each case is a method, path, body and token, where null means no content or no
        // Authorization header. They run in order on one server, so a case that did change
        // something could alter the outcome of those after it.
        var refused = new (HttpMethod Method, string Path, object? Body, string? Token)[]
        {
            (HttpMethod.Post, "/sc/3/register/coach", new { email = "coach@example.com", password = "x=" }, null),
            (HttpMethod.Post, "/sc/3/register/coach", new { email = "no-at-sign", password = "x=" }, null),
            (HttpMethod.Post, "/app/sc/2/change/password", new { email = "coach@example.com", password = "wrong=", newPassword = "n=" }, token),
            (HttpMethod.Post, "/app/sc/3/authorize", new { email = "coach@example.com", password = "wrong=", deviceId = "d-1" }, token),
            (HttpMethod.Post, "/app/sc/2/unregister/device", new { deviceId = "never-registered" }, token),
            (HttpMethod.Post, "/app/exchange/2/send/" + id, new { emails = new[] { "coach@example.com" }, fileType = "PACKAGE" }, token),
            (HttpMethod.Post, "/app/exchange/2/upload/999999", new byte[] { 1 }, token),
            (HttpMethod.Put, "/app/article/create", new { organisationId = 1, name = "Not mine" }, token),
            (HttpMethod.Post, "/app/article", new { article = new { uid = 1L, name = "Not found" } }, token),
            (HttpMethod.Post, "/app/organisation/1/user/1/scene/upload", new byte[] { 1 }, token),
            (HttpMethod.Put, "/app/user/newsletter", null, "not-a-token"),
            (HttpMethod.Delete, "/app/user", null, null),
        };
        foreach (var (method, path, body, bearer) in refused)
        {
            var (status, _) = await Send(method, path, body, bearer);
            // Any status from 400 up counts as a refusal. The message names the request, since the
            // loop would otherwise hide which one failed.
            Assert.True(status >= 400, method + " " + path + " gave " + status);
            // Checked after every single request, so that rows are blamed on the request that
            // wrote them.
            Assert.True(Written() is [], method + " " + path + " wrote rows");
        }
    }

    [Fact]
    public async Task What_requests_changed_is_there_after_a_restart()
    {
        // Editors of the club, who may publish and make club plans.
        _server.Store.NewAccountOrganisations = [PortalFixtures.Membership("CONTENT_MANAGER")];
        var other = await Register("other@example.com", "o=");
        var coach = await Register("coach@example.com", "d=");
        var token = await Token("coach@example.com", "d=");
        Assert.Equal(200, (await Send(HttpMethod.Post, "/app/sc/3/authorize", new { email = "coach@example.com", password = "d=", deviceId = "device-1" }, token)).Status);
        // Comes after the authorize call, which still uses "d=". The token was issued under the
        // old password and is expected to go on working, here and after the restart.
        Assert.Equal(200, (await Send(HttpMethod.Post, "/app/sc/2/change/password", new { email = "coach@example.com", password = "d=", newPassword = "n=" }, token)).Status);
        Assert.Equal(200, (await Send(HttpMethod.Put, "/app/user/newsletter", token: token)).Status);
        Assert.Equal(200, (await Send(HttpMethod.Post, "/app/sc/2/invite/", new { email = "friend@example.com" }, token)).Status);
        var (_, id) = await Send(HttpMethod.Get, "/app/exchange/2/reserve", token: token);
        await Send(HttpMethod.Post, "/app/exchange/2/upload/" + id, new byte[] { 7, 8 }, token);
        await Send(HttpMethod.Post, "/app/exchange/2/send/" + id, new { emails = new[] { "other@example.com" }, fileType = "PACKAGE" }, token);
        var archive = Archive();
        // The path carries the coach's own id, and the answer's body is the key under which the
        // drill is looked up in PublishedDrills.
        var (_, published) = await Send(HttpMethod.Post, "/app/organisation/" + PortalFixtures.Organisation + "/user/" + coach + "/scene/upload", archive, token);
        var (_, created) = await Send(HttpMethod.Put, "/app/article/create", new { organisationId = PortalFixtures.Organisation, name = "New plan" }, token);
        var uid = (long)JObject.Parse(created)["id"]!;
        Assert.Equal(200, (await Send(HttpMethod.Post, "/app/article", new { article = new { uid, name = "Renamed plan", groupId = 4 } }, token)).Status);
        // The last account registered before the restart, and deleted again. Its id is therefore
        // the highest given out, which the newcomer's id is compared with below.
        var gone = await Register("gone@example.com", "g=");
        var goneToken = await Token("gone@example.com", "g=");
        Assert.Equal(200, (await Send(HttpMethod.Delete, "/app/user", token: goneToken)).Status);

        // The first server has to let go of the file before the second opens it. Reusing the field
        // lets DisposeAsync stop the new one.
        await _server.DisposeAsync();
        _server = new BackendServer(Options());
        await _server.StartAsync();

        var store = _server.Store;
        var user = store.FindUser("coach@example.com")!;
        Assert.Equal(coach, user.Id);
        Assert.Equal(["device-1"], user.Devices);
        Assert.True(user.PasswordMatches("n="));
        Assert.True(user.NewsletterAccepted);
        Assert.Same(user, store.Authenticate("Bearer " + token));
        Assert.Null(store.FindUser(gone));
        // Deleting the account must also end its token, and neither may come back from the file.
        Assert.Null(store.Authenticate("Bearer " + goneToken));
        Assert.Equal(["friend@example.com"], store.Invitations);
        var file = store.Exchange[long.Parse(id, System.Globalization.CultureInfo.InvariantCulture)];
        Assert.Equal(new byte[] { 7, 8 }, file.Content);
        // Recipients are kept as account ids, not as the addresses that were sent.
        Assert.Equal([other], file.Recipients);
        Assert.Equal(file.Id, Assert.Single(store.Inbox, i => i.RecipientId == other).ServerFileId);
        Assert.Equal(archive, store.PublishedDrills[long.Parse(published, System.Globalization.CultureInfo.InvariantCulture)]);
        var article = Assert.Single(store.Articles, a => a.Uid == uid);
        Assert.Equal("Renamed plan", (string?)article.Article["name"]);
        Assert.Equal(4, article.GroupId);
        // Ids continue after the old ones; a newcomer after a restart joins the club as a member, no editor.
        var newcomer = store.AddUser("newcomer@example.com", "x=");
        // Comparing with the deleted account shows that its id is not given out again, which a
        // count taken from the remaining users could do.
        Assert.True(newcomer.Id > gone);
        Assert.Single(newcomer.Organisations);
        Assert.False(Editors.MayEdit(newcomer, PortalFixtures.Organisation));
        Assert.True(store.NextUid() > uid);
    }

    /// <summary>
    /// Makes a small zip with the single entry "details". The writer closes before the archive and
    /// the archive before ToArray, because ZipArchive writes its directory of entries only when it
    /// is disposed.
    /// </summary>
    private static byte[] Archive()
    {
        var buffer = new MemoryStream();
        using (var zip = new ZipArchive(buffer, ZipArchiveMode.Create, leaveOpen: true))
        using (var writer = new StreamWriter(zip.CreateEntry("details").Open()))
            writer.Write("{\"uid\":0}");
        return buffer.ToArray();
    }
}
