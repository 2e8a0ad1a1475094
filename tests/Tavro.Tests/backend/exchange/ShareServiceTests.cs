/*
 * Checks the sharing calls of ShareService against the server double, looking both at the requests
 * in its journal and at the results handed to the callbacks. The id from ReserveSpace ties the
 * steps together: the upload, the message and the download all use it. One harness plays both
 * users in turn, so signing in again decides on whose behalf the next calls are made. Since the
 * calls answer through callbacks, a test awaits each result before it goes on.
 */
using Newtonsoft.Json.Linq;
using Tavro.DataAccess;
using Tavro.Models;
using Tavro.Tests.Backend.Fakes;

namespace Tavro.Tests.Backend.Exchange;

public sealed class ShareServiceTests : IAsyncLifetime
{
    private BackendHarness _h = null!;
    private ShareService _service = null!;

    public async Task InitializeAsync()
    {
        _h = await BackendHarness.StartAsync();
        _service = (ShareService)_h.Get<IShareService>();
    }

    public async Task DisposeAsync() => await _h.DisposeAsync();

    /// <summary>
    /// Signs in as the sender and leaves that user signed in, so a test that reads the message has
    /// to sign in as the recipient afterwards. The returned id is the reserved space and also the
    /// id of the sent file.
    /// </summary>
    private long ReserveUploadSend(byte[] content, params string[] recipients)
    {
        var sender = _h.SignIn("sender@example.com", "s");
        long? space = null;
        _service.ReserveSpace(id => space = id, null);
        _h.Await(() => space != null);
        var uploaded = false;
        _service.UploadFileToReservedSpace(space!.Value, new MemoryStream(content), () => uploaded = true, null, null);
        _h.Await(() => uploaded);
        (string[] SentTo, string[] Failed)? sent = null;
        _service.SendMessage("Look \"here\"", recipients, sender.Id, sender.Email, "Breakout", RecievedFileType.Animation, space.Value,
            (to, failed) => sent = (to, failed), null);
        _h.Await(() => sent != null);
        Assert.Equal(recipients.Where(r => _h.Server.Store.FindUser(r) != null), sent!.Value.SentTo);
        return space.Value;
    }

    [Fact]
    public void A_file_sent_to_a_user_arrives_in_the_poll_and_downloads_whole()
    {
        // The account has to exist before the message is sent, or the address would not be among
        // those sent to.
        var recipient = _h.Server.Store.AddUser("player@example.com", "p", "PLAYER");
        // 2,097,155 bytes, three more than two full mebibytes, so a lost last piece would show;
        // the fixed seed makes the bytes repeatable.
        var content = new byte[2 * 1024 * 1024 + 3];
        new Random(1).NextBytes(content);
        var fileId = ReserveUploadSend(content, "player@example.com", "nobody@example.com");

        var send = _h.Server.Journal.Last("/app/exchange/2/send/" + fileId);
        // Compared as text, which also fixes the order of the members, the escaped quotes, the
        // user id as a number and the file type in capitals.
        Assert.Equal("{\"message\":\"Look \\\"here\\\"\",\"emails\":[\"player@example.com\",\"nobody@example.com\"],\"userId\":" +
                     _h.Server.Store.FindUser("sender@example.com")!.Id + ",\"userEmail\":\"sender@example.com\",\"fileName\":\"Breakout\",\"fileType\":\"ANIMATION\"}", send.BodyText);
        Assert.Null(_h.Server.Journal.Last("/app/exchange/2/upload/" + fileId).Header("Content-Type"));

        _h.SignIn("player@example.com", "p");
        List<RecievedFile>? byTime = null;
        _service.GetRecievedMessages(recipient.Id, null, f => byTime = f.ToList(), null);
        _h.Await(() => byTime != null);
        List<RecievedFile>? byLastId = null;
        // The only file's own id is given as the last one known, so nothing newer is left and the
        // list comes back empty.
        _service.GetRecievedMessages(recipient.Id, fileId, f => byLastId = f.ToList(), null);
        _h.Await(() => byLastId != null);

        var poll = JObject.Parse(_h.Server.Journal.Last("/app/exchange/2/poll").BodyText);
        // The poll sends the user id as a string, whereas the send request above has it as a
        // number.
        Assert.Equal(JTokenType.String, poll["userId"]!.Type);
        // Without a last id the poll asks from 14 days back: 14 × 86,400 = 1,209,600 seconds. The
        // extra ten allow for the time that passes before this line runs.
        Assert.InRange(DateTimeOffset.UtcNow.ToUnixTimeSeconds() - (long)poll["time"]!, 1_209_600, 1_209_610);
        Assert.Equal("{\"userId\":\"" + recipient.Id + "\",\"lastId\":" + fileId + "}", _h.Server.Journal.Last("/app/exchange/3/poll").BodyText);
        var file = Assert.Single(byTime!);
        Assert.Empty(byLastId!);
        Assert.Equal(("sender@example.com", "Look \"here\"", "Breakout", fileId, RecievedFileType.Animation),
            (file.SentFromEmail, file.Message, file.FileName, file.ServerFileId, file.FileType));
        Assert.True(file.ExpirationDate > file.SentDate);

        string? path = null;
        var progress = new List<(int, int)>();
        _service.DownloadFile(fileId, null, p => path = p, null, (d, t) => progress.Add((d, t)));
        _h.Await(() => path != null);
        Assert.StartsWith(_h.Application.TemporaryFolderPath + "/downloadedMessageFile" + fileId, path);
        Assert.Equal(content, File.ReadAllBytes(path!));
        // The last progress report has to give the full size both as done and as total.
        Assert.Equal((content.Length, content.Length), progress[^1]);
        Assert.Equal("/exchange/2/download/" + fileId, _h.Server.Journal.Entries[^1].Path);
    }

    /// <summary>
    /// A missing expiryDate is read as 0, while a given 8 is kept. The type OTHER becomes Package
    /// and VIDEO becomes Video.
    /// </summary>
    [Theory]
    [InlineData("{\"sentFromEmail\":\"a\",\"sentFromId\":1,\"sentDate\":5,\"message\":\"m\",\"fileName\":\"f\",\"serverFileId\":9,\"fileType\":\"OTHER\"}", "Package 0")]
    [InlineData("{\"sentFromEmail\":\"a\",\"sentFromId\":1,\"sentDate\":5,\"message\":\"m\",\"fileName\":\"f\",\"serverFileId\":9,\"expiryDate\":8,\"fileType\":\"VIDEO\"}", "Video 8")]
    public void Poll_elements_default_their_optional_members(string element, string expected)
    {
        var file = ShareService.ReadRecievedFile(JObject.Parse(element));
        Assert.Equal(expected, file.FileType + " " + file.ExpirationDate);
    }

    /// <summary>
    /// No answer at all is reported as 503, a refusal keeps the server's code and text, and a body
    /// that is not a number fails even though its status is 200.
    /// </summary>
    [Theory]
    [InlineData("no answer", 503, "No internet connection.")]
    [InlineData("refused", 507, "Insufficient Storage")]
    [InlineData("malformed", 200, "The response is in the wrong format")]
    public void Reserve_failures_always_reach_the_failure_callback(string fault, int code, string message)
    {
        _h.SignIn();
        if (fault == "no answer")
            _h.Server.Faults.NoAnswer(null, "/app/exchange/2/reserve");
        if (fault == "refused")
            _h.Server.Faults.FailWith(null, "/app/exchange/2/reserve", 507, "Insufficient Storage");
        if (fault == "malformed")
            _h.Server.Faults.FailWith(null, "/app/exchange/2/reserve", 200, "OK", "twelve");
        (int, string)? failure = null;
        // No success callback is passed, so the failure callback is the only way for the outcome
        // to reach the test.
        _service.ReserveSpace(null, (c, m) => failure = (c, m));
        _h.Await(() => failure != null);
        Assert.Equal((code, message), failure);
    }

    [Fact]
    public void A_poll_answer_that_is_not_an_array_of_complete_elements_fails()
    {
        var user = _h.SignIn();
        // The answer is an array, but its element lacks required members such as the sender's id;
        // one such element fails the whole poll.
        _h.Server.Faults.FailWith(null, "/app/exchange/2/poll", 200, "OK", "[{\"sentFromEmail\":\"a\"}]");
        (int, string)? failure = null;
        _service.GetRecievedMessages(user.Id, null, null, (c, m) => failure = (c, m));
        _h.Await(() => failure != null);
        Assert.Equal((200, "The response is in the wrong format"), failure);
    }
}
