/*
 * Exercises TestServerConnector, which stands in for a sync server by keeping its log and files in
 * a local folder. The connector's delayed actions are captured in a list instead of waiting for a
 * timer, and the tests run them by hand with RunScheduled. Upload and Fetch wrap one log exchange
 * each and turn its outcome into a short string, with the device's log tables in a separate SQLite
 * database.
 */
using Microsoft.Data.Sqlite;
using SqliteExtensions.Logging;
using SqliteExtensions.Synchronization;
using Tavro.DataAccess;
using Tavro.DataAccess.AsyncActionProviders;
using Tavro.Hosting;
using Tavro.Tests.App.Fakes;
using LogType = SqliteExtensions.Logging.LogType;
using Q = Tavro.Models.Queryable;

using Tavro.Tests.Backend.Fakes;

namespace Tavro.Tests.Backend.Local;

public sealed class TestServerConnectorTests : IDisposable
{
    private readonly TempFolder _root = new();
    private readonly List<(Action Action, int Delay)> _scheduled = [];
    private readonly CapturingEngineLog _log = new();
    private readonly TestServerConnector _connector;
    private readonly SqliteConnection _device;
    private readonly TavroApplication _application;

    public TestServerConnectorTests()
    {
        _application = new TavroApplication(new FakePlatform(_root.File("data")), "http://127.0.0.1:1", "1.0", 1, false);
        // The data folder is created before the connector, which places its own Sync folder beside
        // it.
        Directory.CreateDirectory(_application.AppDataFolder);
        _connector = new TestServerConnector(_application, new Tavro.JsonSerializer(), new EngineLogger(_log), (a, d) => _scheduled.Add((a, d)));
        _device = LogTables.Open(_root.File("device.db"), "IncomingLog", "MergedOutgoingLog");
    }

    public void Dispose()
    {
        // The connector and the device database are closed before the temporary folder that holds
        // their files is disposed.
        _connector.Dispose();
        _device.Dispose();
        _root.Dispose();
    }

    private LogRepository Table(string name) => new(_device, null, new Tavro.JsonSerializer(), name);

    private void RunScheduled()
    {
        Assert.All(_scheduled, s => Assert.Equal(1000, s.Delay));
        // The list is copied and cleared before anything runs, so an action that schedules another
        // one does not disturb the loop. The new one waits for the next call.
        var due = _scheduled.ToList();
        _scheduled.Clear();
        foreach (var s in due)
            s.Action();
    }

    private string Upload(Guid after, params string[] ids)
    {
        var outgoing = Table("MergedOutgoingLog");
        // The table is emptied first, so each upload carries only the ids given here and not those
        // of an earlier upload.
        outgoing.QueryQueryableLog("DELETE FROM {0}");
        outgoing.AddRange(ids.Select(id => new QueryableLog
        {
            Id = id, Type = 0, CreationDate = DateTime.UtcNow, EntityType = "Tavro.Models.Queryable.Tag2", EntityKey = "(" + id + ")", TableName = "Tag2", Data = "{}",
        }));
        string? result = null;
        // A failure becomes its kind, a space and its message. With an empty message the text ends
        // in that space, which the expected strings include.
        _connector.UploadLogs(after, outgoing, () => result = "ok", (k, m) => result = k + " " + m);
        RunScheduled();
        return result!;
    }

    private string Fetch(Guid after)
    {
        var incoming = Table("IncomingLog");
        incoming.QueryQueryableLog("DELETE FROM {0}");
        string? result = null;
        _connector.GetLogs(after, incoming, _ => result = "ok", (k, m) => result = k + " " + m);
        // Nothing may be reported before the scheduled action runs, so an answer given inside
        // GetLogs itself fails here.
        Assert.Null(result);
        RunScheduled();
        // Only the first character of each id is kept. That identifies an entry because Id builds
        // every id from one repeated letter.
        return result + ": " + string.Join(",", incoming.QueryQueryableLog("SELECT * FROM {0} ORDER BY OrderNumber").Select(r => r.Id![..1]));
    }

    /// <summary>
    /// The letter has to be a hexadecimal digit, since the tests parse the result as a Guid.
    /// </summary>
    private static string Id(char c) => new string(c, 8) + "-0000-4000-8000-000000000000";

    [Fact]
    public void The_server_log_lives_beside_the_data_folder_and_answers_after_a_second()
    {
        Assert.Equal(Path.Combine(_root.Path, "Sync"), _connector.WorkingFolder);
        Assert.True(File.Exists(Path.Combine(_root.Path, "Sync", "config.db")));

        Assert.Equal("ok", Upload(Guid.Empty, Id('a'), Id('b')));
        // An upload with the empty id is taken even when the server log is not empty.
        Assert.Equal("ok", Upload(Guid.Empty, Id('c')));
        // The last entry is now c, so an upload that claims to follow b is refused. The next line
        // sends d after c and is accepted, and the single d in the fetch below shows that the
        // refused upload left nothing behind.
        Assert.Equal("LogIdNotMatchingTheLastLogId ", Upload(Guid.Parse(Id('b')), Id('d')));
        Assert.Equal("ok", Upload(Guid.Parse(Id('c')), Id('d')));

        Assert.Equal("ok: a,b,c,d", Fetch(Guid.Empty));
        // The entry named by the id is itself left out: asking after b gives c and d.
        Assert.Equal("ok: c,d", Fetch(Guid.Parse(Id('b'))));
        Assert.Equal("LogIdDoesNotEsist : ", Fetch(Guid.Parse(Id('e'))));
        Assert.Throws<NotImplementedException>(() => _connector.HasChangesOnServer(Guid.Empty, _ => { }));
    }

    [Fact]
    public void File_transfers_copy_between_the_store_and_the_working_folder_and_missing_files_only_log()
    {
        var id = Id('f');
        var local = Path.Combine(_application.AppDataFolder, "files", id + ".jpg");
        var server = Path.Combine(_connector.WorkingFolder, id);
        Directory.CreateDirectory(Path.GetDirectoryName(local)!);
        File.WriteAllText(local, "picture");
        var results = new List<AsyncActionResult>();
        void Run(int type)
        {
            _connector.Execute(new FileContenActionParameter { FileContentId = id, ActionType = type, FileName = "p.jpg" }, (r, _) => results.Add(r));
            RunScheduled();
        }

        // Type 1 copies to the server folder and 4 deletes the local file, so the text found after
        // type 2 must have come back from the server. Type 3 removes the server copy, and the last
        // type 2 then finds nothing, which is logged but still reported as successful.
        Run(1);
        Assert.Equal("picture", File.ReadAllText(server));
        Run(4);
        Assert.False(File.Exists(local));
        Run(2);
        Assert.Equal("picture", File.ReadAllText(local));
        Run(3);
        Run(2);
        Assert.Equal(Enumerable.Repeat(AsyncActionResult.Succesfull, 5), results);
        Assert.True(_log.Contains("File at path " + server + " does not exist"));
    }

    [Fact]
    public void The_collected_transfers_follow_the_last_entry_of_each_file_without_the_store_filter()
    {
        Log Entry(LogType type, string id, string? info = null) =>
            new() { Type = type, EntityKey = "(" + id + ")", Data = new Q.FileContent { id = id, name = "x.png", additional_info = info } };
        var logs = new[] { Entry(LogType.Insert, Id('a')), Entry(LogType.Update, Id('a')), Entry(LogType.Insert, Id('b'), "scene-uid:1"), Entry(LogType.Delete, Id('b')) };
        // Each file yields one transfer, chosen by its last entry. Incoming, a is fetched (2) and
        // b deleted locally (4); outgoing, a is sent (1) and b deleted on the server (3).
        Assert.Equal([Id('a') + " 2", Id('b') + " 4"], _connector.ProcessIncomingLogs(logs).Select(p => p.FileContentId + " " + p.ActionType));
        Assert.Equal([Id('a') + " 1", Id('b') + " 3"], _connector.ProcessOutgoingLogs(logs).Select(p => p.FileContentId + " " + p.ActionType));
    }
}
