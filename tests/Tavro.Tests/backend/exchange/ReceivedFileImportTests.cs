/*
 * Takes an archive the whole way from one user to another and checks what the import leaves
 * behind. Send uploads it and announces it as the sender, then polls as the recipient and stores
 * the entry; Import downloads and imports that entry by its id, so Send has to come first. The
 * tests compare the collected status reports with the recipient's scenes, tags, received files and
 * temporary folder. The failure cases check that a refused import leaves nothing half done.
 */
using Microsoft.Data.Sqlite;
using SqliteExtensions.Synchronization;
using Tavro.DataAccess;
using Tavro.Models;
using Tavro.Tests.Backend.Fakes;

namespace Tavro.Tests.Backend.Exchange;

/// <summary>A drill or plan sent by one user, received, downloaded and imported by another, both against the double.</summary>
public sealed class ReceivedFileImportTests : IAsyncLifetime
{
    /// <summary>
    /// The three contents differ, so the byte comparisons after an import would show files that had
    /// been swapped.
    /// </summary>
    private static readonly byte[] DrillFile = "<Spielfeld_DataModel><Version>4</Version></Spielfeld_DataModel>"u8.ToArray();
    private static readonly byte[] Preview = [0xFF, 0xD8, 0xFF, 0xE0, 1, 2, 3];
    private static readonly byte[] Voice = [0x49, 0x44, 0x33, 9, 9];

    private BackendHarness _sender = null!;
    private BackendHarness _recipient = null!;

    public async Task InitializeAsync()
    {
        _sender = await BackendHarness.StartAsync();
        // Made from the sender's harness, so both work against one server double; a fault planted
        // through the sender also meets the recipient's download.
        _recipient = _sender.OtherDevice();
        _sender.SignIn("sender@example.com", "s");
        _recipient.SignIn("recipient@example.com", "r");
        _recipient.OpenDatabase();
    }

    public async Task DisposeAsync()
    {
        // Goes first because it was made from the sender's harness.
        await _recipient.DisposeAsync();
        await _sender.DisposeAsync();
    }

    /// <summary>Sends the archive to the recipient and stores what the recipient's poll brings; returns the stored file.</summary>
    private RecievedFile Send(string archivePath, RecievedFileType type, string name)
    {
        var share = _sender.Get<IShareService>();
        long? space = null;
        share.ReserveSpace(id => space = id, null);
        // The steps are awaited one by one because the upload and the message both need the
        // reserved id. No failure callbacks are passed, so a failed step shows only as a wait
        // whose condition is not met.
        _sender.Await(() => space != null);
        var uploaded = false;
        share.UploadFileToReservedSpace(space!.Value, File.OpenRead(archivePath), () => uploaded = true, null, null);
        _sender.Await(() => uploaded);
        var sent = false;
        share.SendMessage("for you", ["recipient@example.com"], _sender.Settings.UserId, "sender@example.com", name, type, space.Value, (_, _) => sent = true, null);
        _sender.Await(() => sent);

        List<RecievedFile>? inbox = null;
        // Passing null as the last id polls by time instead of asking for what follows a known
        // file.
        _recipient.Get<IShareService>().GetRecievedMessages(_recipient.Settings.UserId, null, f => inbox = f.ToList(), null);
        _recipient.Await(() => inbox != null);
        // Import finds the file by its Id in this repository, so it has to be stored before it is
        // returned.
        _recipient.Get<IRecievedFileRepository>().AddRange(inbox!);
        return Assert.Single(inbox!);
    }

    /// <summary>
    /// Collects the status reports in the order they arrive and returns once one of them is final,
    /// that is, anything but InProgress.
    /// </summary>
    private List<(ImportingRecievedFileStatus Status, string Title, string Message, object? Data)> Import(RecievedFile file)
    {
        var reports = new List<(ImportingRecievedFileStatus, string, string, object?)>();
        _recipient.Get<IShareService>().DownloadAndImportRecievedFile(file.Id, (s, t, m, d) => reports.Add((s, t, m, d)));
        // The count is tested first because reports[^1] would throw while the list is still empty.
        _recipient.Await(() => reports.Count > 0 && reports[^1].Item1 != ImportingRecievedFileStatus.InProgress);
        // Runs on a little after the final report, so that a second one would be collected as
        // well.
        _recipient.Main.RunFor(50);
        return reports;
    }

    [Fact]
    public void A_received_drill_is_imported_with_its_files_and_new_tags()
    {
        // Gives the recipient one of the drill's two tags beforehand, so only the other one,
        // Breakout drills, counts as new.
        _recipient.Get<TagRepository>().Add(new Tag2("Passing"));
        var drill = DrillArchive.Drill("Breakout", SceneType.Animation, 0, "Passing", "Breakout drills");
        var file = Send(DrillArchive.Write(_sender.DataFolder, drill, "drill.xml", DrillFile, Preview, Voice), RecievedFileType.Animation, "Breakout");

        var reports = Import(file);

        Assert.All(reports.SkipLast(1), r => Assert.Equal((ImportingRecievedFileStatus.InProgress, "Import_Download_Title"), (r.Status, r.Title)));
        // The last report is the result, so the one before it is the final progress report and has
        // to have reached 100%.
        Assert.Equal("Import_Download_Message\n100%", reports[^2].Message);
        var (status, title, message, data) = reports[^1];
        Assert.Equal((ImportingRecievedFileStatus.Succesfull, "IMPORT_SUCCESFULLY_TITLE", "Import_Succesfully_Message"), (status, title, message));
        // The success report carries the names of the newly added tags only; Passing existed
        // already and is left out.
        Assert.Equal(["Breakout drills"], Assert.IsType<HashSet<string>>(data));

        var scenes = _recipient.Get<ISceneRepository>();
        var stored = _recipient.Get<IRecievedFileRepository>().GetById(file.Id)!;
        Assert.True(stored.IsDownloaded);
        // The import writes the new scene's id into the received file, which is how the scene is
        // found here.
        var imported = scenes.GetById(stored.SceneId!.Value)!;
        Assert.Equal(("Breakout", SceneFlags.Imported, SceneType.Animation), (imported.Name, imported.Flags, imported.Type));
        Assert.Equal(DrillFile, File.ReadAllBytes(scenes.GetAnimationPath(imported)!));
        Assert.Equal(Preview, File.ReadAllBytes(scenes.GetPreviewPath(imported)!));
        Assert.Equal(Voice, File.ReadAllBytes(scenes.GetAudioCommentPath(imported)!));
        var newTag = Assert.Single(_recipient.Get<TagRepository>().GetAll(), t => t.Name == "Breakout drills");
        // A tag added by an import can be removed and renamed like the user's own, but starts out
        // hidden.
        Assert.Equal((true, true, false), (newTag.CanBeRemoved, newTag.CanBeRenamed, newTag.Visible));
    }

    [Fact]
    public void A_received_drill_whose_drill_file_is_no_drill_file_is_an_error_and_adds_nothing()
    {
        var drill = DrillArchive.Drill("Broken", SceneType.Animation, 0, "Passing");
        // Well-formed XML with the expected elements, but the version is a word instead of a
        // number, so checking the XML alone would not be enough to refuse it.
        var notADrill = System.Text.Encoding.UTF8.GetBytes("<Spielfeld_DataModel><Version>vier</Version></Spielfeld_DataModel>");
        var file = Send(DrillArchive.Write(_sender.DataFolder, drill, "drill.xml", notADrill, Preview, Voice), RecievedFileType.Animation, "Broken");

        var last = Import(file)[^1];

        Assert.Equal((ImportingRecievedFileStatus.Error, "Import_Error_Title", "Import_Error_Message_1"), (last.Status, last.Title, last.Message));
        Assert.Empty(_recipient.Get<ISceneRepository>().GetAll());
        Assert.False(_recipient.Get<IRecievedFileRepository>().GetById(file.Id)!.IsDownloaded);
        AssertNothingLeftInTheTemporaryFolder();
    }

    [Fact]
    public void A_received_picture_whose_archive_holds_a_plan_adds_nothing()
    {
        // A plan with a single picture in it: the archive is sound in itself and only its kind
        // disagrees with the announced type.
        var plan = new HockeyArchive { Package = new Package { Name = "Monday", ScenesInPackage = [new SceneInPackage { Name = "Inside", Type = SceneType.Picture, Minutes = 10 }] } };
        var member = plan.Package!.ScenesInPackage[0];
        var sources = Directory.CreateDirectory(Path.Combine(_sender.DataFolder, "plan")).FullName;
        File.WriteAllBytes(Path.Combine(sources, "p.jpg"), Preview);
        // One picture serves as both the scene file and its preview, since the contents do not
        // matter here.
        plan.SetSceneFilePath(member, Path.Combine(sources, "p.jpg"));
        plan.SetScenePreviewPath(member, Path.Combine(sources, "p.jpg"));
        var path = Path.Combine(_sender.DataFolder, "plan.zip");
        plan.Compress(path);
        // Announced as a picture although the archive holds a plan. The mismatch has its own text,
        // Import_Error_Message_2, unlike an unreadable or incomplete archive.
        var file = Send(path, RecievedFileType.Picture, "Monday");

        var last = Import(file)[^1];

        Assert.Equal((ImportingRecievedFileStatus.Error, "Import_Error_Title", "Import_Error_Message_2"), (last.Status, last.Title, last.Message));
        Assert.Empty(_recipient.Get<ISceneRepository>().GetAll());
        Assert.False(_recipient.Get<IRecievedFileRepository>().GetById(file.Id)!.IsDownloaded);
        AssertNothingLeftInTheTemporaryFolder();
    }

    [Theory]
    [InlineData("not an archive", "Import_Error_Message_1")]
    [InlineData("download fails", "Import_Error_During_Download_Message")]
    public void A_broken_or_missing_download_ends_with_one_error(string fault, string expected)
    {
        // Both cases send the same garbage; when the download fails the garbage is never read, so
        // the expected message tells the two apart.
        var garbage = Path.Combine(_sender.DataFolder, "garbage.zip");
        File.WriteAllText(garbage, "this is not a zip");
        var file = Send(garbage, RecievedFileType.Animation, "Broken");
        // Planted after Send, so that reserving, uploading and polling work and only the download
        // is refused.
        if (fault == "download fails")
            _sender.Server.Faults.FailWith("GET", "/exchange/2/download/*", 410, "Gone");

        var reports = Import(file);

        Assert.Equal(ImportingRecievedFileStatus.Error, reports[^1].Status);
        Assert.Equal(expected, reports[^1].Message);
        // The error has to be reported exactly once, however many progress reports came before it.
        Assert.Single(reports, r => r.Status != ImportingRecievedFileStatus.InProgress);
        Assert.Empty(_recipient.Get<ISceneRepository>().GetAll());
        AssertNothingLeftInTheTemporaryFolder();
    }

    [Theory]
    [InlineData(".jpg")]
    [InlineData(".xml")]
    [InlineData(".mp3")]
    public void A_received_drill_whose_archive_lacks_a_file_it_names_adds_nothing(string lacking)
    {
        var drill = DrillArchive.Drill("Breakout", SceneType.Animation, 0, "Fresh tag");
        var path = DrillArchive.Write(_sender.DataFolder, drill, "drill.xml", DrillFile, Preview, Voice);
        // The using ends with this one statement, so the changed archive is written and closed
        // before Send opens it. Single also makes sure that exactly one entry has the suffix and
        // that the drill still names a file that is now gone.
        using (var zip = System.IO.Compression.ZipFile.Open(path, System.IO.Compression.ZipArchiveMode.Update))
            zip.Entries.Single(e => e.FullName.EndsWith(lacking, StringComparison.Ordinal)).Delete();
        var file = Send(path, RecievedFileType.Animation, "Breakout");

        var last = Import(file)[^1];

        Assert.Equal((ImportingRecievedFileStatus.Error, "Import_Error_Message_1"), (last.Status, last.Message));
        Assert.Empty(_recipient.Get<ISceneRepository>().GetAll());
        var stored = _recipient.Get<IRecievedFileRepository>().GetById(file.Id)!;
        Assert.Equal((false, (Guid?)null), (stored.IsDownloaded, stored.SceneId));
        // The recipient does not have this tag, so finding it would mean that part of the failed
        // import had stayed.
        Assert.DoesNotContain(_recipient.Get<TagRepository>().GetAll(), t => t.Name == "Fresh tag");
        AssertNothingLeftInTheTemporaryFolder();
    }

    /// <summary>A failed import's downloaded archive and unpacked files are gone at once.</summary>
    private void AssertNothingLeftInTheTemporaryFolder()
    {
        var temporary = _recipient.Application.TemporaryFolderPath;
        // A folder that was never created counts as empty, because listing it would throw.
        // Subfolders are listed too, so even an empty one left behind fails the check.
        Assert.Empty(Directory.Exists(temporary) ? Directory.EnumerateFileSystemEntries(temporary, "*", SearchOption.AllDirectories) : []);
    }

    private long RecipientCount(string sql) => StoreRows.Count(_recipient.Get<SqliteConnection>(), sql);

    /// <summary>
    /// Each case refuses one write that a successful import needs: marking the received file, or
    /// adding the drill's new tag.
    /// </summary>
    [Theory]
    [InlineData("BEFORE UPDATE ON RecievedFile")]
    [InlineData("BEFORE INSERT ON Tag2")]
    public void A_received_drill_whose_last_writes_are_refused_leaves_no_drill_no_file_and_no_log_entry(string refused)
    {
        var drill = DrillArchive.Drill("Breakout", SceneType.Animation, 0, "Fresh tag");
        var file = Send(DrillArchive.Write(_sender.DataFolder, drill, "drill.xml", DrillFile, Preview, Voice), RecievedFileType.Animation, "Breakout");
        // Counted after Send, so that entries logged up to this point do not count against the
        // import.
        var logged = RecipientCount("SELECT COUNT(*) FROM Log");
        // Set after Send, so that the refusal meets the import and not the preparation.
        StoreRows.Refuse(_recipient.Get<SqliteConnection>(), refused);

        var last = Import(file)[^1];

        Assert.Equal((ImportingRecievedFileStatus.Error, "Import_Error_Title", "Import_Error_Message_1"), (last.Status, last.Title, last.Message));
        // No scene, no file content and no tag, and the log is as long as before: one refused
        // write has to undo the others that belong to the same import.
        Assert.Equal((0L, 0L, 0L, logged), (RecipientCount("SELECT COUNT(*) FROM Scene"), RecipientCount("SELECT COUNT(*) FROM FileContent"),
            RecipientCount("SELECT COUNT(*) FROM Tag2 WHERE name = 'Fresh tag'"), RecipientCount("SELECT COUNT(*) FROM Log")));
        // Undoing the database writes does not remove files on disk, so these are checked
        // separately.
        Assert.Empty(StoreRows.StoredFiles(_recipient.Application));
        Assert.False(_recipient.Get<IRecievedFileRepository>().GetById(file.Id)!.IsDownloaded);
    }

    [Fact]
    public void A_received_plan_is_unpacked_into_the_received_plans()
    {
        // A plan without scenes is enough, since only the unpacking and the listing are checked.
        var plan = new HockeyArchive { Package = new Package { Name = "Tuesday" } };
        var path = Path.Combine(_sender.DataFolder, "tuesday.zip");
        plan.Compress(path);
        var file = Send(path, RecievedFileType.Package, "Tuesday");

        var last = Import(file)[^1];

        Assert.Equal((ImportingRecievedFileStatus.Succesfull, "IMPORT_SUCCESFULLY_TITLE"), (last.Status, last.Title));
        // The plan is unpacked into a folder named after the server's file id, so 12 gives the
        // folder 12; the invariant culture keeps that name the same under all regional settings.
        Assert.True(File.Exists(Path.Combine(_recipient.Application.ImportedPackagesFolder, file.ServerFileId.ToString(System.Globalization.CultureInfo.InvariantCulture), "details.json")));
        Assert.Single(_recipient.Get<IRecievedFileRepository>().GetAllDownloadedPackageBySentTime());
        Assert.False(_recipient.Get<SynchronizationService>().SynchronizationInProgress);
    }
}
