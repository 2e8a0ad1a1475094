/*
 * Runs single file transfers through FileContentDownloadProvider against the harness's server and
 * checks the result, the message, the requests made and the bytes on both sides. InitializeAsync
 * signs in, opens the database and inserts the one file row the tests work on; Run then executes
 * one action for it and returns what the callback received. Action 1 uploads with PUT, 2 downloads
 * with GET, 3 deletes on the server and 4 deletes the local file. The last test also drives
 * DeletedFileFromServerProvider, which removes the local copy.
 */
using SqliteExtensions.Synchronization;
using Tavro.Server;
using Tavro.DataAccess.AsyncActionProviders;
using Tavro.Tests.Backend.Fakes;
using Q = Tavro.Models.Queryable;

namespace Tavro.Tests.Backend.Transfers;

public sealed class FileContentTransferTests : IAsyncLifetime
{
    private const string Id = "c0ffee00-0000-4000-8000-00000000abcd";

    private BackendHarness _h = null!;
    private UserAccount _user = null!;
    private FileContentDownloadProvider _provider = null!;

    public async Task InitializeAsync()
    {
        _h = await BackendHarness.StartAsync();
        // The user is kept because its id is part of RemotePath. The row inserted below matters to
        // downloads: once it is gone, a download makes no request and still reports success.
        _user = _h.SignIn();
        _h.OpenDatabase();
        _h.Get<SynchronizationService>().Insert(new Q.FileContent { id = Id, name = "drill.xml" });
        _provider = _h.Get<FileContentDownloadProvider>();
    }

    public async Task DisposeAsync() => await _h.DisposeAsync();

    private string RemotePath => "/app/sync/user-files/" + _user.Id + "-" + Id;

    /// <summary>
    /// The store names a file by its id plus the extension of the row's name, so "drill.xml" lies
    /// here as the id followed by ".xml".
    /// </summary>
    private string LocalFile => Path.Combine(_h.DataFolder, "files", Id + ".xml");

    /// <summary>
    /// The outcome arrives through a callback, so Await waits until it has come. The main loop then
    /// runs on for a short while, because a second callback could arrive late, and the count must
    /// still be 1.
    /// </summary>
    private (AsyncActionResult Result, object? Data) Run(int actionType)
    {
        (AsyncActionResult, object?)? finished = null;
        var calls = 0;
        _provider.Execute(new FileContenActionParameter { FileContentId = Id, ActionType = actionType, FileName = "drill.xml" }, (r, d) =>
        {
            calls++;
            finished = (r, d);
        });
        _h.Await(() => finished != null);
        _h.Main.RunFor(50);
        Assert.Equal(1, calls);
        return finished!.Value;
    }

    private byte[] WriteLocal(int size)
    {
        // The size is also the random seed, so equal sizes give equal bytes and a failing run can
        // be repeated.
        var content = new byte[size];
        new Random(size).NextBytes(content);
        Directory.CreateDirectory(Path.GetDirectoryName(LocalFile)!);
        File.WriteAllBytes(LocalFile, content);
        return content;
    }

    [Fact]
    public void An_upload_puts_the_whole_file_and_a_download_brings_it_back()
    {
        // Two MiB and 123 bytes make 2,097,275, so a transfer that loses an incomplete last block
        // would show.
        var content = WriteLocal(2 * 1024 * 1024 + 123);
        Assert.Equal((AsyncActionResult.Succesfull, (object?)null), Run(1));
        var put = _h.Server.Journal.Last(RemotePath);
        Assert.Equal("PUT", put.Method);
        Assert.Equal(content, _h.Server.SyncData.File(_user.Id, Id));

        // The local copy has to go first, or the final comparison would hold even if nothing had
        // been downloaded.
        File.Delete(LocalFile);
        Assert.Equal(AsyncActionResult.Succesfull, Run(2).Result);
        Assert.Equal("GET", _h.Server.Journal.Last(RemotePath).Method);
        Assert.Equal(content, File.ReadAllBytes(LocalFile));
    }

    [Fact]
    public void A_missing_local_file_is_logged_and_its_upload_dropped_as_done_never_sent_empty()
    {
        // The server already holds three bytes, which an empty upload would overwrite. That they
        // survive, with no request in the journal, proves that nothing was sent.
        _h.Server.SyncData.PutFile(_user.Id, Id, [1, 2, 3]);
        var (result, data) = Run(1);
        Assert.Equal((AsyncActionResult.Succesfull, (object?)null), (result, data));
        Assert.Empty(_h.Server.Journal.To(RemotePath));
        Assert.Equal([1, 2, 3], _h.Server.SyncData.File(_user.Id, Id));
        Assert.True(_h.Log.Contains("The file " + Id + " to upload does not exist"));
    }

    [Fact]
    public void A_download_of_a_row_deleted_meanwhile_fetches_nothing()
    {
        // Stands for a download that was queued before its row was deleted: the action counts as
        // done, although no request is made.
        _h.Get<SynchronizationService>().Delete(new Q.FileContent { id = Id, name = "drill.xml" });
        Assert.Equal(AsyncActionResult.Succesfull, Run(2).Result);
        Assert.Empty(_h.Server.Journal.To(RemotePath));
    }

    /// <summary>
    /// Each row gives the fault, the action to run and the expected message. A missing answer reads
    /// differently for an upload and a deletion, so the text depends on the action too.
    /// </summary>
    public static TheoryData<string, int, string> Failures => new()
    {
        // A broken-off stream had its status line already: the failure carries it.
        { "cut download", 2, "OK" },
        { "no answer to the upload", 1, "No internet connection." },
        { "no answer to the deletion", 3, "Internal error occured." },
        { "refused deletion", 3, "Server Error" },
        { "token refused", 3, "Unauthorized" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_transfer_is_an_error_with_its_message_and_leaves_no_partial_file(string fault, int actionType, string message)
    {
        // Without a local file the upload would be dropped as done and never reach the fault.
        if (actionType == 1)
            WriteLocal(10);
        switch (fault)
        {
            case "cut download":
                // The file has 3 MiB and the stream breaks after 1,048,586 bytes, so data has
                // already been sent when the download fails and a partial file could be left
                // behind.
                _h.Server.SyncData.PutFile(_user.Id, Id, new byte[3 * 1024 * 1024]);
                _h.Server.Faults.CutStream("GET", RemotePath, 1024 * 1024 + 10);
                break;
            case "no answer to the upload":
                _h.Server.Faults.NoAnswer("PUT", RemotePath);
                break;
            case "no answer to the deletion":
                _h.Server.Faults.NoAnswer("DELETE", RemotePath);
                break;
            case "refused deletion":
                _h.Server.Faults.FailWith("DELETE", RemotePath, 500, "Server Error");
                break;
            case "token refused":
                // The fault sits on the token request, not on the DELETE: a failure to get
                // authorized must come out as the error of the transfer itself.
                _h.Server.Faults.FailWith("POST", "/oauth/token", 401, "Unauthorized");
                break;
        }
        Assert.Equal((AsyncActionResult.Error, (object?)message), Run(actionType));
        // Checked for downloads only, since the upload case writes this very file as its source.
        if (actionType == 2)
            Assert.False(File.Exists(LocalFile));
    }

    [Fact]
    public void Deletions_on_the_server_and_here_succeed_also_when_nothing_is_there()
    {
        _h.Server.SyncData.PutFile(_user.Id, Id, [7]);
        Assert.Equal(AsyncActionResult.Succesfull, Run(3).Result);
        Assert.False(_h.Server.SyncData.File(_user.Id, Id) != null);

        WriteLocal(5);
        Assert.Equal(AsyncActionResult.Succesfull, Run(4).Result);
        Assert.False(File.Exists(LocalFile));
        // The file is already gone by now, so this run shows that a repeated local deletion still
        // succeeds.
        Assert.Equal(AsyncActionResult.Succesfull, Run(4).Result);

        var deleted = _h.Get<DeletedFileFromServerProvider>();
        WriteLocal(5);
        // No Await stands between the three calls and the assertion, so the callbacks must come
        // before Execute returns. The first call deletes the file, the second finds none and still
        // succeeds, and the third has an id that climbs out of the folder and gives an error.
        var results = new List<AsyncActionResult>();
        deleted.Execute(new DeletedFileFromServerParameter { FileContentId = Id, FileContentName = "drill.xml" }, (r, _) => results.Add(r));
        deleted.Execute(new DeletedFileFromServerParameter { FileContentId = Id, FileContentName = "drill.xml" }, (r, _) => results.Add(r));
        deleted.Execute(new DeletedFileFromServerParameter { FileContentId = "../" + Id, FileContentName = "drill.xml" }, (r, _) => results.Add(r));
        Assert.Equal([AsyncActionResult.Succesfull, AsyncActionResult.Succesfull, AsyncActionResult.Error], results);
        Assert.False(File.Exists(LocalFile));
    }
}
