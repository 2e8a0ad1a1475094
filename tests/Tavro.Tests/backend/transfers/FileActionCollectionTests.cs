/*
 * Checks how three providers turn a table of change log entries into deferred file work: transfers
 * or removals of user files, removals of local files, and downloads of store drills. A test passes
 * short text entries to Entries, which writes them as rows to the MergedLog table; a provider from
 * the harness then reads that table, and its results are compared in order. xUnit builds a new
 * instance for each test, so no two tests share a harness or a log database.
 */
using Microsoft.Data.Sqlite;
using SqliteExtensions.Logging;
using SqliteExtensions.Synchronization;
using Tavro.DataAccess;
using Tavro.DataAccess.AsyncActionProviders;
using Tavro.Tests.Backend.Fakes;

namespace Tavro.Tests.Backend.Transfers;

/// <summary>Which deferred file actions the merged entries of a synchronisation give.</summary>
public sealed class FileActionCollectionTests : IAsyncLifetime
{
    private const string A = "aaaaaaaa-0000-4000-8000-000000000001";
    private const string B = "bbbbbbbb-0000-4000-8000-000000000002";

    private BackendHarness _h = null!;
    private SqliteConnection _connection = null!;

    public async Task InitializeAsync()
    {
        _h = await BackendHarness.StartAsync();
        // The database lies in the harness's data folder, so the harness has to start first.
        // DisposeAsync goes the other way round and closes the connection before the harness.
        _connection = LogTables.Open(Path.Combine(_h.DataFolder, "logs.db"), "MergedLog");
    }

    public async Task DisposeAsync()
    {
        _connection.Dispose();
        await _h.DisposeAsync();
    }

    /// <summary>Entries written as "I|U|D id name [info]", one file row each.</summary>
    private LogRepository Entries(params string[] entries)
    {
        var table = new LogRepository(_connection, null, new Tavro.JsonSerializer(), "MergedLog");
        table.AddRange(entries.Select(e =>
        {
            // Splitting at spaces means that "D", an id and "b.mp3" give type 2 (the index of D in
            // "IUD"), the id in brackets as key, and a null info. Names and infos must hold no
            // space or quote, as they go into the JSON unescaped.
            var parts = e.Split(' ');
            var info = parts.Length > 3 ? "\"" + parts[3] + "\"" : "null";
            return new QueryableLog
            {
                Id = Guid.NewGuid().ToString(), Type = "IUD".IndexOf(parts[0], StringComparison.Ordinal), CreationDate = DateTime.UtcNow,
                EntityType = "Tavro.Models.Queryable.FileContent", EntityKey = "(" + parts[1] + ")", TableName = "FileContent",
                Data = "{\"id\":\"" + parts[1] + "\",\"name\":\"" + parts[2] + "\",\"additional_info\":" + info + "}",
            };
        }));
        return table;
    }

    /// <summary>
    /// A row holds the direction (true is incoming), the entries, and the expected "id action
    /// name". Incoming inserts and updates give action 2 and a deletion 4; outgoing ones give 1 and
    /// 3. A file marked scene-uid gives nothing here, a club icon does. In the fourth row B stays
    /// before A, so the log's order counts, not the id's.
    /// </summary>
    public static TheoryData<bool, string[], string[]> UserFileCases => new()
    {
        { true, ["I " + A + " drill.xml", "U " + A + " drill.xml"], [A + " 2 drill.xml"] },
        { true, ["I " + A + " drill.xml", "D " + A + " drill.xml"], [A + " 4 drill.xml"] },
        { true, ["I " + A + " a.jpg scene-uid:4711", "I " + B + " icon.png club-icon"], [B + " 2 icon.png"] },
        { true, ["U " + B + " noext", "I " + A + " a.jpg"], [B + " 2 noext", A + " 2 a.jpg"] },
        { false, ["I " + A + " a.jpg", "U " + B + " b.mp3", "D " + B + " b.mp3"], [A + " 1 a.jpg", B + " 3 b.mp3"] },
        // Server data that names no file of the store gives no action rather than a path outside it.
        { true, ["I ../../escape a.jpg", "I " + A + " a.j%2F..%2Fpg", "I " + B + " b.jpg"], [B + " 2 b.jpg"] },
    };

    [Theory]
    [MemberData(nameof(UserFileCases))]
    public void User_files_give_one_action_per_file_from_its_last_entry(bool incoming, string[] entries, string[] expected)
    {
        var provider = _h.Get<FileContentDownloadProvider>();
        var log = Entries(entries);
        var actions = incoming ? provider.ProcessIncomingLogs(log) : provider.ProcessOutgoingLogs(log);
        Assert.Equal(expected, actions.Select(a => a.FileContentId + " " + a.ActionType + " " + a.FileName));
    }

    [Fact]
    public void Every_incoming_deletion_also_deletes_the_local_file_store_drills_included_and_nothing_goes_out()
    {
        var provider = _h.Get<DeletedFileFromServerProvider>();
        // The insert of A gives nothing by itself, but its deletion counts although it is marked
        // as a store drill's file.
        var log = Entries("I " + A + " a.jpg", "D " + A + " a.jpg scene-uid:4711", "D " + B + " b.mp3");
        Assert.Equal([A + " a.jpg", B + " b.mp3"], provider.ProcessIncomingLogs(log).Select(p => p.FileContentId + " " + p.FileContentName));
        Assert.Empty(provider.ProcessOutgoingLogs(log));
    }

    /// <summary>
    /// In the first case two files name drill 4711, which gives one download, and B's later entry
    /// adds drill 12. In the second, a deletion, a club icon and a file without info give none.
    /// </summary>
    [Theory]
    [InlineData(new[] { "I " + A + " d.xml scene-uid:4711", "U " + B + " p.jpg scene-uid:4711", "I " + B + " q.jpg scene-uid:12" }, new long[] { 4711, 12 })]
    [InlineData(new[] { "D " + A + " d.xml scene-uid:4711", "I " + B + " icon.png club-icon", "I " + A + " x.jpg" }, new long[0])]
    public void Store_drills_give_one_download_per_drill(string[] entries, long[] uids)
    {
        var provider = _h.Get<SceneFileDownloadProvider>();
        var log = Entries(entries);
        Assert.Equal(uids, provider.ProcessIncomingLogs(log).Select(p => p.SceneUid));
        Assert.Empty(provider.ProcessOutgoingLogs(log));
    }

    [Fact]
    public void A_store_drill_uid_that_is_no_number_fails_the_collection()
    {
        var provider = _h.Get<SceneFileDownloadProvider>();
        // The returned sequence is not enumerated here, so the exception has to come from the call
        // itself; collecting lazily would break this test.
        Assert.Throws<FormatException>(() => provider.ProcessIncomingLogs(Entries("I " + A + " d.xml scene-uid:12x")));
    }
}
