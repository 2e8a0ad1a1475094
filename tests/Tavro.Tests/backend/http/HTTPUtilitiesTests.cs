/*
 * Sends the requests that HTTPUtilities builds over a real HttpTransport to a local BackendServer
 * and checks content, progress, failures and clean-up. The transport posts its callbacks to
 * MainThreadPump, so they run only while RunUntil works through the queue. Download wraps that
 * cycle, from building the request to a filled Outcome. The upload tests go through it by hand,
 * because they set the PUT method and keep hold of the stream to see it closed.
 */
using Tavro.Server;
using Tavro.Http;
using Tavro.Tests.Backend.Fakes;

namespace Tavro.Tests.Backend.Http;

public sealed class HTTPUtilitiesTests : IAsyncLifetime, IDisposable
{
    private const int MiB = 1024 * 1024;
    private readonly BackendServer _server = new(new BackendOptions { KeepJournal = true });
    private readonly MainThreadPump _main = new();
    private readonly HttpTransport _transport;
    private readonly string _folder = Directory.CreateTempSubdirectory("tavro-http-").FullName;
    private UserAccount _user = null!;
    private string _token = "";

    public HTTPUtilitiesTests() => _transport = new HttpTransport(_main.Post);

    public async Task InitializeAsync()
    {
        await _server.StartAsync();
        _user = _server.Store.AddUser("coach@example.com", "d");
        // The token belongs to the user whose id FileUrl puts into the address, so both have to
        // come from the same account.
        _token = _server.Store.Issue(_user, 3600).AccessToken;
    }

    public Task DisposeAsync() => _server.DisposeAsync().AsTask();

    public void Dispose()
    {
        _transport.Dispose();
        Directory.Delete(_folder, true);
    }

    private Uri FileUrl(string id) => new(_server.BaseAddress + "/app/sync/user-files/" + _user.Id + "-" + id);

    private sealed class Outcome
    {
        public string? Path;
        public (int Code, string Message)? Failure;
        public readonly List<(int Done, int Total)> Progress = new();
        /// <summary>
        /// Either callback ends the wait. If neither comes, RunUntil throws a TimeoutException
        /// instead of hanging.
        /// </summary>
        public bool Ended => Path != null || Failure != null;
    }

    private Outcome Download(Uri url, string destination)
    {
        var outcome = new Outcome();
        var request = HTTPUtilities.CreateDownloadFileRequestFromUrl(url, destination,
            p => outcome.Path = p, (c, m) => outcome.Failure = (c, m), (d, t) =>
            {
                // Progress has to arrive through the pump; a callback run directly on a network
                // thread would have another thread id.
                Assert.Equal(_main.ThreadId, Environment.CurrentManagedThreadId);
                outcome.Progress.Add((d, t));
            });
        request.SetHeader("Authorization", "bearer " + _token);
        _transport.Send(request);
        _main.RunUntil(() => outcome.Ended);
        return outcome;
    }

    [Fact]
    public void A_download_arrives_in_1_MiB_fragments_with_progress_from_File_Size()
    {
        // Three full fragments and a rest of 5 bytes give four progress reports: 1048576, 2097152,
        // 3145728 and 3145733 of 3145733.
        var content = new byte[3 * MiB + 5];
        new Random(7).NextBytes(content);
        _server.SyncData.PutFile(_user.Id, "big", content);
        var destination = Path.Combine(_folder, "big.bin");
        // The older file is longer than the download, so writing over it in place would leave a
        // tail and fail the comparison of contents.
        File.WriteAllBytes(destination, new byte[5 * MiB]);

        var outcome = Download(FileUrl("big"), destination);

        Assert.Equal(destination, outcome.Path);
        Assert.Equal([(MiB, content.Length), (2 * MiB, content.Length), (3 * MiB, content.Length), (content.Length, content.Length)], outcome.Progress);
        Assert.Equal(content, File.ReadAllBytes(destination));
    }

    [Fact]
    public void Partial_files_a_killed_download_left_go_when_the_next_download_of_that_file_begins()
    {
        _server.SyncData.PutFile(_user.Id, "f", [1, 2, 3]);
        var destination = Path.Combine(_folder, "f.bin");
        // Follows the naming of partial files, the destination plus ".part-" and a suffix, so the
        // next download to f.bin has to find it.
        var left = destination + ".part-" + Guid.NewGuid().ToString("N");
        File.WriteAllBytes(left, new byte[100]);
        var other = Path.Combine(_folder, "g.bin.part-1");
        File.WriteAllBytes(other, [9]);

        Assert.Equal(destination, Download(FileUrl("f"), destination).Path);

        Assert.False(File.Exists(left));
        Assert.True(File.Exists(other), "another file's part is not this download's business");
        Assert.Equal([1, 2, 3], File.ReadAllBytes(destination));
    }

    [Fact]
    public void Without_File_Size_each_fragment_reports_its_own_length()
    {
        // The article list is the two bytes "[]", so the only fragment reports 2 of 2.
        var outcome = Download(new Uri(_server.BaseAddress + "/app/articles/shop"), Path.Combine(_folder, "list.json"));
        Assert.Equal([(2, 2)], outcome.Progress);
        Assert.Equal("[]", File.ReadAllText(outcome.Path!));
    }

    /// <summary>
    /// Each row holds the fault, the code and the message. A cut stream still reports 200 and OK,
    /// because the status line arrived before the body broke off.
    /// </summary>
    public static TheoryData<string, int, string> Failures => new()
    {
        { "status", 404, "File not found" },
        { "no answer", 0, "No internet connection." },
        { "cut", 200, "OK" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_download_leaves_no_partial_file_and_keeps_the_older_copy(string fault, int code, string message)
    {
        _server.SyncData.PutFile(_user.Id, "f", new byte[3 * MiB]);
        if (fault == "no answer")
            _server.Faults.NoAnswer(null, "/app/sync/user-files/*");
        if (fault == "cut")
            _server.Faults.CutStream(null, "/app/sync/user-files/*", MiB + 10);
        var destination = Path.Combine(_folder, "f.bin");
        File.WriteAllText(destination, "older");

        // The "status" case sets no fault: it asks for an id that was not stored and gets the
        // server's own 404.
        var outcome = Download(FileUrl(fault == "status" ? "missing" : "f"), destination);

        Assert.Equal((code, message), outcome.Failure);
        Assert.Equal("older", File.ReadAllText(destination));
        // A leftover partial file would appear here as a second name.
        Assert.Equal(["f.bin"], Directory.GetFiles(_folder).Select(Path.GetFileName));
    }

    [Fact]
    public void An_upload_streams_the_body_reports_progress_and_closes_the_stream()
    {
        // The body is 100 bytes longer than 1 MiB, and the last progress report has to show the
        // full length.
        var content = new byte[MiB + 100];
        new Random(3).NextBytes(content);
        var stream = new MemoryStream(content);
        var done = false;
        var progress = new List<(int, int)>();
        var request = HTTPUtilities.CreateUploadFileRequestFromUrl(FileUrl("up"), stream, () => done = true, null, (s, t) => progress.Add((s, t)));
        request.Method = HttpMethod.Put;
        request.SetHeader("Authorization", "bearer " + _token);
        _transport.Send(request);
        _main.RunUntil(() => done);

        Assert.Equal(content, _server.SyncData.File(_user.Id, "up"));
        Assert.Equal((content.Length, content.Length), progress.Last());
        // A closed MemoryStream answers false to CanRead, which shows that the request disposes of
        // the stream it was given.
        Assert.False(stream.CanRead);
    }

    [Fact]
    public void A_refused_upload_reports_status_and_reason_and_closes_the_stream()
    {
        _server.Faults.FailWith("PUT", "/app/sync/user-files/*", 500, "Internal Server Error");
        var stream = new MemoryStream(new byte[10]);
        (int, string)? failure = null;
        // No success callback is passed, so only the failure callback can end the wait below.
        var request = HTTPUtilities.CreateUploadFileRequestFromUrl(FileUrl("up"), stream, null, (c, m) => failure = (c, m), null);
        request.Method = HttpMethod.Put;
        _transport.Send(request);
        _main.RunUntil(() => failure != null);

        Assert.Equal((500, "Internal Server Error"), failure);
        Assert.False(stream.CanRead);
    }
}
