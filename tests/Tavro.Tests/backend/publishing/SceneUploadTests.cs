/*
 * Uploads drills through ShopService to a fake server and checks the archive that arrives, the uid
 * that comes back and the way failures are reported. Each test builds its drill with Drill, which
 * registers the scene and its files in the harness database, starts UploadScene and waits for a
 * callback. The server's journal then shows what was really sent. The user must be signed in and
 * the database opened before a drill can be built.
 */
using ICSharpCode.SharpZipLib.Zip;
using Newtonsoft.Json.Linq;
using Quarn;
using Tavro.DataAccess;
using Tavro.Models;
using Tavro.Tests.Backend.Fakes;

namespace Tavro.Tests.Backend.Publishing;

public sealed class SceneUploadTests : IAsyncLifetime
{
    private BackendHarness _h = null!;
    private int _userId;

    public async Task InitializeAsync()
    {
        _h = await BackendHarness.StartAsync();
        var user = _h.SignIn();
        // The double lets only an organisation's editors publish into it.
        user.Organisations.Add(new Newtonsoft.Json.Linq.JObject { ["organisationId"] = 9, ["memberType"] = "CONTENT_PROVIDER" });
        _userId = user.Id;
        // The database has to be open before Drill asks for the scene repository.
        _h.OpenDatabase();
    }

    public async Task DisposeAsync() => await _h.DisposeAsync();

    private Scene Drill(SceneType type, bool audio)
    {
        // The scene is added to the repository first, and its files are attached to it afterwards.
        // Every drill gets a two-byte preview, while a picture gets no main file, although one is
        // written to disk.
        var scenes = _h.Get<ISceneRepository>();
        var drill = DrillArchive.Drill("Overload", type);
        scenes.Add(drill);
        var main = Path.Combine(_h.DataFolder, type == SceneType.Video ? "clip.mp4" : "drill.xml");
        File.WriteAllText(main, "main");
        if (type == SceneType.Video)
            scenes.AddVideo(drill, main);
        else if (type == SceneType.Animation)
            scenes.AddAnimation(drill, main);
        scenes.AddPreview(drill, [1, 2]);
        if (audio)
        {
            var voice = Path.Combine(_h.DataFolder, "voice.mp3");
            File.WriteAllText(voice, "voice");
            scenes.AddAudioComment(drill, voice);
        }
        return drill;
    }

    /// <summary>
    /// The last value is the expected content of the entry named file. A picture has no main file,
    /// so its preview bytes 1 and 2 go there as well as into image.
    /// </summary>
    [Theory]
    [InlineData(SceneType.Animation, true, 9, "details file image audio", "main")]
    [InlineData(SceneType.Animation, false, null, "details file image", "main")]
    [InlineData(SceneType.Picture, false, 9, "details file image", "\u0001\u0002")]
    [InlineData(SceneType.Video, false, 9, "details file image", "main")]
    public void A_drill_goes_up_as_the_upload_archive_and_its_new_uid_comes_back(SceneType type, bool audio, int? organisation, string entries, string file)
    {
        var drill = Drill(type, audio);
        int? uid = null;
        var progress = new List<(long Sent, long Total)>();
        _h.Get<ShopService>().UploadScene(drill, _userId, organisation, null, u => uid = u, null, (s, t) => progress.Add((s, t)));
        _h.Await(() => uid != null);

        // The upload is the latest request in the journal, after any that were needed to sign in.
        var request = _h.Server.Journal.Entries[^1];
        // Without an organisation the null adds nothing to the text, so the expected path holds
        // two slashes in a row: /app/organisation//user/.
        Assert.Equal("POST /app/organisation/" + organisation + "/user/" + _userId + "/scene/upload", request.ToString());
        Assert.Equal(_h.Server.Store.PublishedDrills[uid!.Value], request.Body);
        // The total reported with the last progress call is the size of the whole archive as the
        // server received it.
        Assert.Equal((long)request.Body.Length, progress[^1].Total);
        using var zip = new ZipFile(new MemoryStream(request.Body));
        var all = zip.Cast<ZipEntry>().ToList();
        Assert.Equal(entries, string.Join(" ", all.Select(e => e.Name)));
        Assert.All(all, e => Assert.Equal(CompressionMethod.Deflated, e.CompressionMethod));
        string Text(string name) => new StreamReader(zip.GetInputStream(zip.GetEntry(name))).ReadToEnd();
        Assert.Equal(file, Text("file"));
        var details = JObject.Parse(Text("details"));
        // A drill not yet published goes up under its Guid with uid 0. The real uid exists only in
        // the answer.
        Assert.Equal((drill.Id.ToString("D"), 0L, "Overload"), ((string?)details["id"], (long)details["uid"]!, (string?)details["name"]));
    }

    [Fact]
    public void A_drill_without_its_preview_throws_before_anything_is_sent()
    {
        var drill = Drill(SceneType.Animation, false);
        File.Delete(_h.Get<ISceneRepository>().GetPreviewPath(drill)!);
        // The exception comes straight out of UploadScene and not through the failure callback, so
        // callers have to be ready for both.
        Assert.ThrowsAny<IOException>(() => _h.Get<ShopService>().UploadScene(drill, _userId, 9, null, null, null, null));
        Assert.Empty(_h.Server.Journal.To("/app/organisation/9/user/" + _userId + "/scene/upload"));
    }

    /// <summary>
    /// An empty answer fails although its status is 200, so the code alone does not tell success
    /// from failure. A cancelled upload reports the same code and text as one that got no answer.
    /// </summary>
    [Theory]
    [InlineData("no answer", 503, "No internet connection.")]
    [InlineData("empty answer", 200, "The response is in the wrong format")]
    [InlineData("refused", 403, "Forbidden")]
    [InlineData("cancelled", 503, "No internet connection.")]
    public void A_failed_upload_reports_its_status_and_text(string fault, int code, string message)
    {
        var drill = Drill(SceneType.Animation, false);
        var path = "/app/organisation/9/user/" + _userId + "/scene/upload";
        var token = new CancelationToken();
        switch (fault)
        {
            case "no answer":
                _h.Server.Faults.NoAnswer("POST", path);
                break;
            case "empty answer":
                _h.Server.Faults.FailWith("POST", path, 200, "OK", "");
                break;
            case "refused":
                _h.Server.Faults.FailWith("POST", path, 403, "Forbidden");
                break;
        }
        (int, string)? failure = null;
        _h.Get<ShopService>().UploadScene(drill, _userId, 9, token, null, (c, m) => failure = (c, m), null);
        // No fault is set for this case. The token is cancelled right after the upload has started
        // and before the test begins to wait.
        if (fault == "cancelled")
            token.RequestCancelation();
        _h.Await(() => failure != null);
        Assert.Equal((code, message), failure);
        if (fault == "cancelled")
            Assert.True(token.IsCanceled);
    }
}
