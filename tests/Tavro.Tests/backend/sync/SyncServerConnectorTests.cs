/*
 * Exercises SyncServerConnector over HTTP against the test server: fetching log entries, uploading
 * them and asking whether newer ones exist. Received rows go to IncomingLog and rows to send come
 * from MergedOutgoingLog, both in one SQLite database beside the harness. The connector answers
 * through callbacks, so the helpers Fetch and Upload start a call, let the harness wait and return
 * whichever callback came. Failures are made by setting a fault on the server before the call, and
 * its journal then shows which requests arrived.
 */
using Tavro.Http;
using Microsoft.Data.Sqlite;
using Newtonsoft.Json.Linq;
using SqliteExtensions.Logging;
using SqliteExtensions.Synchronization;
using Tavro.Server;
using Tavro.DataAccess;
using Tavro.Tests.Backend.Fakes;

namespace Tavro.Tests.Backend.Sync;

public sealed class SyncServerConnectorTests : IAsyncLifetime
{
    private const string FindAll = "/app/sync/logs/1/findAll";
    private const string Update = "/app/sync/logs/1/update";
    private const string Check = "/app/sync/logs/1/check";

    private BackendHarness _h = null!;
    private SqliteConnection _connection = null!;
    private SyncServerConnector _connector = null!;
    private UserAccount _user = null!;

    public async Task InitializeAsync()
    {
        _h = await BackendHarness.StartAsync();
        // Signing in sends no request by itself; the token is requested when the first call needs
        // it, as the journal in the first test shows.
        _user = _h.SignIn();
        _connection = LogTables.Open(Path.Combine(_h.DataFolder, "logs.db"), "IncomingLog", "MergedOutgoingLog");
        _connector = new SyncServerConnector(_h.Authorization, _h.Settings, _h.Application, _h.Logger);
    }

    public async Task DisposeAsync()
    {
        // The database file lies in the harness's data folder, so the connection is closed before
        // the harness goes.
        _connection.Dispose();
        await _h.DisposeAsync();
    }

    private LogRepository Table(string name) => new(_connection, null, new Tavro.JsonSerializer(), name);

    /// <summary>
    /// Builds a valid entry in the server's JSON form. The data is a JSON object written as a
    /// string, not a nested object, and tests that need a broken entry remove a property from the
    /// result.
    /// </summary>
    private static JObject LogObject(string id, string key = "(t)") => new()
    {
        ["syncId"] = id, ["type"] = 0, ["tableName"] = "Tag2", ["entityKey"] = key, ["creationDate"] = 1700000000123L,
        ["entityType"] = "Tavro.Models.Queryable.Tag2", ["data"] = "{\"name\":\"t\"}",
    };

    /// <summary>
    /// Exactly one half of the result is set when a callback has come: the response or the error
    /// with its message. The wait is needed because GetLogs returns before the answer is there.
    /// </summary>
    private (GetLogsResponse? Ok, (GetLogsError Kind, string Message)? Failed) Fetch(Guid after)
    {
        GetLogsResponse? ok = null;
        (GetLogsError, string)? failed = null;
        _connector.GetLogs(after, Table("IncomingLog"), r => ok = r, (k, m) => failed = (k, m));
        _h.Await(() => ok != null || failed != null);
        return (ok, failed);
    }

    /// <summary>
    /// Works like Fetch, but success carries no value, so a flag stands for it.
    /// </summary>
    private (bool Ok, (UploadLogsError Kind, string Message)? Failed) Upload(Guid after)
    {
        var ok = false;
        (UploadLogsError, string)? failed = null;
        _connector.UploadLogs(after, Table("MergedOutgoingLog"), () => ok = true, (k, m) => failed = (k, m));
        _h.Await(() => ok || failed != null);
        return (ok, failed);
    }

    /// <summary>
    /// The key is made from the first four characters of the id, so ids must have at least four:
    /// \"11111111-2222-…\" becomes \"(1111)\". The time has 250 milliseconds so that a loss of the
    /// fraction would show in the request body.
    /// </summary>
    private void AddOutgoing(params string[] ids) => Table("MergedOutgoingLog").AddRange(ids.Select(id => new QueryableLog
    {
        Id = id, Type = 1, CreationDate = new DateTime(2024, 3, 1, 12, 0, 0, 250, DateTimeKind.Utc), EntityType = "Tavro.Models.Queryable.Tag2",
        EntityKey = "(" + id[..4] + ")", TableName = "Tag2", Data = "{\"name\":\"n\"}",
    }));

    /// <summary>
    /// Ordered by OrderNumber, so the tests can check the order of the rows as well as their ids.
    /// </summary>
    private List<string?> Incoming() => Table("IncomingLog").QueryQueryableLog("SELECT * FROM {0} ORDER BY OrderNumber").Select(r => r.Id).ToList();

    [Fact]
    public void The_three_calls_send_their_exact_requests()
    {
        var known = Guid.Parse("0f5e3a2b-1c4d-4e6f-8a9b-0c1d2e3f4a5b");
        var first = "11111111-2222-3333-4444-555555555555";
        // The server must already hold this entry, because the upload and the check below both
        // name it as the last one known.
        _h.Server.SyncData.AddUnchecked(_user.Id, LogObject(known.ToString()));
        Fetch(Guid.Empty);
        AddOutgoing(first);
        Upload(known);
        var hasChanges = (bool?)null;
        _connector.HasChangesOnServer(known, b => hasChanges = b);
        _h.Await(() => hasChanges != null);

        // The order matters: the token request comes first and once, and the later calls use the
        // same token. A fetch from the empty Guid carries no syncId, while the upload and the
        // check name the known entry.
        Assert.Equal(["POST /oauth/token?" + "password=digest-of-secret%3D&username=:coach%40example.com:&grant_type=password&scope=read%20write",
                "GET " + FindAll, "POST " + Update + "?syncId=" + known, "GET " + Check + "?syncId=" + known],
            _h.Server.Journal.Entries.Select(e => e.ToString()));
        var update = _h.Server.Journal.Last(Update);
        Assert.Equal("application/json", update.Header("Content-Type"));
        Assert.Equal("2.1.57", update.Header(Const.ApplicationVersionHeaderName));
        Assert.StartsWith("bearer ", update.Header("Authorization"), StringComparison.OrdinalIgnoreCase);
        // The body is compared as text, so property order and escaping count too. The creation
        // date is sent as Unix milliseconds: 12:00:00.250 UTC on the day set in AddOutgoing gives
        // 1709294400250.
        Assert.Equal("[{\"syncId\":\"" + first + "\",\"type\":1,\"tableName\":\"Tag2\",\"entityKey\":\"(1111)\",\"creationDate\":1709294400250," +
                     "\"entityType\":\"Tavro.Models.Queryable.Tag2\",\"data\":\"{\\\"name\\\":\\\"n\\\"}\"}]", update.BodyText);
        // The request that waited for the token goes out with the token alone.
        Assert.Null(_h.Server.Journal.Last(FindAll).Header(Const.ApplicationVersionHeaderName));
        Assert.Equal(true, hasChanges);
        // No temporary files may be left behind once the three calls are done.
        Assert.Empty(Directory.GetFiles(_h.Application.TemporaryFolderPath));
    }

    [Fact]
    public void Entries_after_the_known_one_land_in_the_incoming_table_with_the_servers_time()
    {
        var ids = Enumerable.Range(0, 3).Select(_ => Guid.NewGuid()).ToList();
        _h.Server.SyncData.AddUnchecked(_user.Id, ids.Select(id => LogObject(id.ToString(), "(" + id + ")")).ToArray());
        // One second of slack on either side keeps small differences in the time sent by the
        // server from failing the range check.
        var before = DateTime.UtcNow.AddSeconds(-1);

        var all = Fetch(Guid.Empty);
        Assert.Null(all.Failed);
        Assert.InRange(all.Ok!.ServerTime, before, DateTime.UtcNow.AddSeconds(1));
        Assert.Equal(ids.Select(i => (string?)i.ToString()), Incoming());

        // The table is emptied first, so the rows found afterwards can have come from the second
        // fetch alone. That fetch names the first of three entries and must bring the other two.
        Table("IncomingLog").QueryQueryableLog("DELETE FROM {0}");
        Fetch(ids[0]);
        Assert.Equal(ids.Skip(1).Select(i => (string?)i.ToString()), Incoming());
    }

    /// <summary>
    /// Each row gives the fault, the expected kind and the expected message. The first text selects
    /// the branch in the test below, so both must be changed together. The same sentence about a
    /// missing entry gives LogIdDoesNotEsist with a 404 but UnknownError with a 400, which shows
    /// that the status and the text decide together. Where no body is sent, the message comes from
    /// the status line.
    /// </summary>
    public static TheoryData<string, GetLogsError, string> FetchFailures => new()
    {
        { "404 naming the entry", GetLogsError.LogIdDoesNotEsist, "Log with id x does not exists" },
        { "400 naming the entry", GetLogsError.UnknownError, "Log with id x does not exists" },
        { "unknown id on the double", GetLogsError.LogIdDoesNotEsist, "Log with id 9d3c1e2a-0000-4000-8000-000000000001 does not exists" },
        { "no answer", GetLogsError.NoConnection, "No internet connection." },
        { "cut answer", GetLogsError.NoConnection, "No internet connection." },
        { "500 of the server", GetLogsError.ServerError, "Internal error" },
        { "entry without key", GetLogsError.UnknownError, "A log object lacks \"entityKey\"." },
        { "token refused", GetLogsError.UnknownError, "Unauthorized" },
        { "token request failing on the server", GetLogsError.ServerError, "500 Internal Server Error" },
        { "refused without a body", GetLogsError.UnknownError, "Unauthorized" },
    };

    [Theory]
    [MemberData(nameof(FetchFailures))]
    public void A_failed_fetch_reports_its_kind_and_keeps_no_rows(string fault, GetLogsError kind, string message)
    {
        var after = Guid.Empty;
        // With two entries on the server, a fetch that went through would store rows, so the empty
        // table at the end means something.
        _h.Server.SyncData.AddUnchecked(_user.Id, LogObject(Guid.NewGuid().ToString()), LogObject(Guid.NewGuid().ToString()));
        switch (fault)
        {
            case "404 naming the entry":
                _h.Server.Faults.FailWith("GET", FindAll, 404, "Not Found", message);
                break;
            case "400 naming the entry":
                _h.Server.Faults.FailWith("GET", FindAll, 400, "Bad Request", message);
                break;
            case "unknown id on the double":
                // No fault is set here: the server does not hold this id and refuses it by itself.
                // The id must match the one in the expected message.
                after = Guid.Parse("9d3c1e2a-0000-4000-8000-000000000001");
                break;
            case "no answer":
                _h.Server.Faults.NoAnswer("GET", FindAll);
                break;
            case "cut answer":
                _h.Server.Faults.CutStream("GET", FindAll, 40);
                break;
            case "entry without key":
                // The broken entry stands after two good ones, so the reader has already passed
                // valid rows when it fails, and these must not stay in the table either.
                var broken = LogObject(Guid.NewGuid().ToString());
                broken.Remove("entityKey");
                var answer = new JObject { ["utcTime"] = 1, ["logs"] = new JArray(LogObject(Guid.NewGuid().ToString()), LogObject(Guid.NewGuid().ToString()), broken) };
                _h.Server.Faults.FailWith("GET", FindAll, 200, "OK", answer.ToString());
                break;
            case "token refused":
                // The fault hits the token request that the fetch depends on, and the failure must
                // still arrive through the error callback of the fetch.
                _h.Server.Faults.FailWith("POST", "/oauth/token", 401, "Unauthorized");
                break;
            case "token request failing on the server":
                _h.Server.Faults.FailWith("POST", "/oauth/token", 500, "Internal Server Error");
                break;
            case "500 of the server":
                _h.Server.Faults.FailWith("GET", FindAll, 500, "Internal Server Error", message);
                break;
            case "refused without a body":
                _h.Server.Faults.FailWith("GET", FindAll, 401, "Unauthorized");
                break;
        }

        var result = Fetch(after);
        Assert.Null(result.Ok);
        Assert.Equal((kind, message), result.Failed);
        Assert.Empty(Incoming());
        Assert.Empty(Directory.GetFiles(_h.Application.TemporaryFolderPath));
    }

    [Fact]
    public void A_huge_refusal_is_classified_by_its_start_and_reported_cut_short()
    {
        // The telling phrase stands at the very start of about three million characters, so the
        // kind can be found without the rest.
        var message = "Log with id x does not exists " + new string('x', 3_000_000);
        _h.Server.Faults.FailWith("GET", FindAll, 404, "Not Found", message);

        var result = Fetch(Guid.Empty);

        Assert.Equal(GetLogsError.LogIdDoesNotEsist, result.Failed!.Value.Kind);
        // The reported message is exactly the first MaxMessageLength characters of the body, with
        // nothing added to mark the cut.
        Assert.Equal(message[..BackendResponse.MaxMessageLength], result.Failed.Value.Message);
        Assert.Empty(Directory.GetFiles(_h.Application.TemporaryFolderPath));
    }

    /// <summary>
    /// The text here goes into the status line and not into a body. A 404 that holds both phrases
    /// counts as LogIdNotFound, so the missing id wins over the one that is not last. A 500 stays a
    /// ServerError whatever its text says.
    /// </summary>
    public static TheoryData<string, UploadLogsError, string> UploadFailures => new()
    {
        { "404 not last", UploadLogsError.LogIdNotMatchingTheLastLogId, "Log with id x is not last log" },
        { "404 naming both", UploadLogsError.LogIdNotFound, "Log with id x does not exists, is not last log" },
        { "404 other", UploadLogsError.UnknownError, "Not Found" },
        { "500 not last", UploadLogsError.ServerError, "Log with id x is not last log" },
        { "413 too large", UploadLogsError.TooLarge, "Payload Too Large" },
        { "stale id on the double", UploadLogsError.LogIdNotMatchingTheLastLogId, "is not last log" },
        { "no answer", UploadLogsError.NoConnection, "No internet connection." },
    };

    [Theory]
    [MemberData(nameof(UploadFailures))]
    public void A_refused_upload_is_mapped_from_the_status_line(string fault, UploadLogsError kind, string message)
    {
        var older = Guid.NewGuid();
        // A second entry follows the older one, so an upload that names the older one is stale
        // even without a fault.
        _h.Server.SyncData.AddUnchecked(_user.Id, LogObject(older.ToString()), LogObject(Guid.NewGuid().ToString()));
        AddOutgoing(Guid.NewGuid().ToString());
        switch (fault)
        {
            case "no answer":
                _h.Server.Faults.NoAnswer("POST", Update);
                break;
            case "stale id on the double":
                break;
            default:
                // The status is read from the start of the fault's name: \"500 not last\" gives
                // 500, \"413 too large\" gives 413 and the rest give 404. A new row with another
                // status needs its own case here.
                _h.Server.Faults.FailWith("POST", Update, fault.StartsWith("500", StringComparison.Ordinal) ? 500 : fault.StartsWith("413", StringComparison.Ordinal) ? 413 : 404, message);
                break;
        }

        var result = Upload(older);
        Assert.False(result.Ok);
        Assert.Equal(kind, result.Failed!.Value.Kind);
        // Contains is used because the server's own refusal of a stale id has more text around the
        // expected phrase.
        Assert.Contains(message, result.Failed.Value.Message, StringComparison.Ordinal);
        // The two entries added above are still the whole log, so nothing of the refused upload
        // was stored.
        Assert.Equal(2, _h.Server.SyncData.Entries(_user.Id).Count);
    }

    [Fact]
    public void A_log_larger_than_one_body_goes_up_in_bounded_updates_each_after_the_last_entry_of_the_one_before()
    {
        var newest = Guid.NewGuid();
        _h.Server.SyncData.AddUnchecked(_user.Id, LogObject(newest.ToString()));
        var ids = Enumerable.Range(0, 25).Select(_ => Guid.NewGuid().ToString()).ToList();
        AddOutgoing([.. ids]);
        // One entry is 196 bytes: the bound takes five with their four separators and the brackets.
        _connector.MaxUploadBatchBytes = 5 * 196 + 4 + 2;

        Assert.True(Upload(newest).Ok);

        var updates = _h.Server.Journal.To(Update).ToList();
        Assert.Equal(5, updates.Count);
        Assert.All(updates, u => Assert.True(u.Body.Length <= _connector.MaxUploadBatchBytes));
        var batches = updates.Select(u => JArray.Parse(u.BodyText).Select(o => (string)o["syncId"]!).ToList()).ToList();
        Assert.Equal(ids, batches.SelectMany(b => b));
        // Each update must name the entry that is last on the server at that moment: the first
        // names the newest one there, and each later one the last id of the batch before it. The 7
        // skips the length of \"syncId=\".
        Assert.Equal([newest.ToString(), .. batches.SkipLast(1).Select(b => b[^1])],
            updates.Select(u => u.PathAndQuery[(u.PathAndQuery.IndexOf("syncId=", StringComparison.Ordinal) + 7)..]));
        Assert.Equal([newest.ToString(), .. ids], _h.Server.SyncData.Entries(_user.Id).Select(l => (string?)l["syncId"]));
        Assert.Empty(Directory.GetFiles(_h.Application.TemporaryFolderPath));
    }

    [Fact]
    public async Task A_server_that_takes_less_than_the_bound_gets_the_same_entries_again_in_smaller_updates()
    {
        // This server has its own limit of 200,000 bytes, so the test needs a connector of its
        // own. The rows still come from the table of the shared connection.
        await using var small = await BackendHarness.StartAsync(new BackendOptions { MaxLogUploadBytes = 200_000 });
        var user = small.SignIn();
        var connector = new SyncServerConnector(small.Authorization, small.Settings, small.Application, small.Logger);
        // At 196 bytes each, 3000 entries with separators and brackets make 591,001 bytes, well
        // above what this server takes in one body.
        var ids = Enumerable.Range(0, 3000).Select(_ => Guid.NewGuid().ToString()).ToList();
        AddOutgoing([.. ids]);

        var ok = false;
        (UploadLogsError, string)? failed = null;
        // Upload is tied to the shared connector and harness, so the callbacks are wired up by
        // hand here.
        connector.UploadLogs(Guid.Empty, Table("MergedOutgoingLog"), () => ok = true, (k, m) => failed = (k, m));
        small.Await(() => ok || failed != null);

        Assert.Null(failed);
        Assert.Equal(ids, small.Server.SyncData.Entries(user.Id).Select(l => (string?)l["syncId"]));
        // The log line proves that an update really was refused as too large; without it the test
        // would also pass if the entries had been sent in small updates from the start.
        Assert.True(small.Log.Contains("as too large; they go again in smaller updates"));
    }

    [Fact]
    public void A_refused_later_update_reports_the_refusal_and_the_server_keeps_the_updates_before_it()
    {
        var newest = Guid.NewGuid();
        _h.Server.SyncData.AddUnchecked(_user.Id, LogObject(newest.ToString()));
        var ids = Enumerable.Range(0, 6).Select(_ => Guid.NewGuid().ToString()).ToList();
        AddOutgoing([.. ids]);
        // That is 395 bytes, enough for two entries, so six entries would need three updates.
        _connector.MaxUploadBatchBytes = 2 * 196 + 1 + 2;
        // The second update is refused as another device's would be after an upload in between.
        _h.Server.Faults.Add(new Fault { Kind = FaultKind.Status, Method = "POST", Path = Update, StatusCode = 404, Reason = "Log with id x is not last log", Skip = 1 });

        var result = Upload(newest);

        Assert.Equal((UploadLogsError.LogIdNotMatchingTheLastLogId, "Log with id x is not last log"), result.Failed);
        // The third update is not sent after the refusal. It would have to name an entry of the
        // second, which the server does not hold.
        Assert.Equal(2, _h.Server.Journal.To(Update).Count());
        // The first pair stays on the server although the upload as a whole is reported as failed,
        // so a caller must not take a failure to mean that nothing was stored.
        Assert.Equal([newest.ToString(), ids[0], ids[1]], _h.Server.SyncData.Entries(_user.Id).Select(l => (string?)l["syncId"]));
    }

    [Fact]
    public void An_upload_after_the_newest_entry_is_appended_and_an_empty_table_sends_an_empty_array()
    {
        var newest = Guid.NewGuid();
        _h.Server.SyncData.AddUnchecked(_user.Id, LogObject(newest.ToString()));
        // With no outgoing rows the request is still sent and counts as a success.
        Assert.True(Upload(newest).Ok);
        Assert.Equal("[]", _h.Server.Journal.Last(Update).BodyText);

        var id = Guid.NewGuid().ToString();
        AddOutgoing(id);
        // The same id is still valid as the last one, because the empty array before it added
        // nothing.
        Assert.True(Upload(newest).Ok);
        Assert.Equal([newest.ToString(), id], _h.Server.SyncData.Entries(_user.Id).Select(l => (string?)l["syncId"]));
    }

    /// <summary>
    /// Knowing the second of two entries leaves nothing to fetch, so the answer is false; knowing
    /// the first leaves one, so it is true.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_check_answers_whether_entries_follow_the_known_one(bool knowNewest, bool expected)
    {
        var ids = new[] { Guid.NewGuid(), Guid.NewGuid() };
        _h.Server.SyncData.AddUnchecked(_user.Id, ids.Select(i => LogObject(i.ToString())).ToArray());
        bool? answer = null;
        _connector.HasChangesOnServer(knowNewest ? ids[1] : ids[0], b => answer = b);
        _h.Await(() => answer != null);
        Assert.Equal(expected, answer);
    }

    /// <summary>
    /// HasChangesOnServer has no error callback, so a failure shows itself by silence. The cases
    /// are an error status, no answer at all, and a 200 whose body cannot be read as an answer.
    /// </summary>
    [Theory]
    [InlineData("status")]
    [InlineData("no answer")]
    [InlineData("not json")]
    public void A_failed_check_calls_nothing(string fault)
    {
        if (fault == "status")
            _h.Server.Faults.FailWith("GET", Check, 500, "Server Error");
        else if (fault == "no answer")
            _h.Server.Faults.NoAnswer("GET", Check);
        else
            _h.Server.Faults.FailWith("GET", Check, 200, "OK", "maybe");
        var called = false;
        _connector.HasChangesOnServer(Guid.Empty, _ => called = true);
        // There is no callback to wait for, so the test waits until the server has seen the
        // request and then keeps the main loop running for a while, to give a wrong callback the
        // chance to arrive.
        _h.Await(() => _h.Server.Journal.To(Check).Count == 1);
        _h.Main.RunFor(300);
        Assert.False(called);
    }

    [Fact]
    public void Without_a_signed_in_user_every_call_throws_before_sending()
    {
        // A UserId of 0 means that nobody is signed in. The exception comes from the call itself
        // and not through a callback, and the empty journal shows that not even a token was
        // requested.
        _h.Settings.UserId = 0;
        Assert.Throws<InvalidOperationException>(() => _connector.GetLogs(Guid.Empty, Table("IncomingLog"), _ => { }, (_, _) => { }));
        Assert.Throws<InvalidOperationException>(() => _connector.UploadLogs(Guid.Empty, Table("MergedOutgoingLog"), () => { }, (_, _) => { }));
        Assert.Throws<InvalidOperationException>(() => _connector.HasChangesOnServer(Guid.Empty, _ => { }));
        Assert.Empty(_h.Server.Journal.Entries);
    }
}
