/*
 * Imports exchange archives into the library of a signed-in user through ShareService and checks
 * both what arrives and what a refused import leaves behind. xUnit builds a new instance for each
 * test, so InitializeAsync gives each one its own harness, data folder and open database. A test
 * writes an archive with PlanArchive or DrillArchive.Write, or a plain text file posing as one,
 * and hands its path to ImportScenesFromSharedPackage. The result is then read through the
 * repositories and, past them, through StoreRows, which sees the raw tables, the change log and
 * the file store.
 */
using Microsoft.Data.Sqlite;
using Tavro.DataAccess;
using Tavro.Models;
using Tavro.Tests.Backend.Fakes;

namespace Tavro.Tests.Backend.Exchange;

/// <summary>An exchange archive file imported straight into the library of a signed-in user.</summary>
public sealed class SharedPackageImportTests : IAsyncLifetime
{
    /// <summary>
    /// The three contents differ from each other, so a file stored in the wrong role shows up when
    /// the bytes are compared.
    /// </summary>
    private static readonly byte[] DrillFile = "<Spielfeld_DataModel><Version>4</Version></Spielfeld_DataModel>"u8.ToArray();
    private static readonly byte[] Preview = [0xFF, 0xD8, 0xFF, 0xE0, 1, 2, 3];
    private static readonly byte[] Voice = [0x49, 0x44, 0x33, 9, 9];

    private BackendHarness _h = null!;
    private ShareService _service = null!;

    public async Task InitializeAsync()
    {
        _h = await BackendHarness.StartAsync();
        // SignIn has to come before OpenDatabase, which opens the database of the user id that
        // SignIn put into the settings.
        _h.SignIn();
        _h.OpenDatabase();
        // The cast makes the set-up fail at once if the container supplies another implementation
        // of IShareService.
        _service = (ShareService)_h.Get<IShareService>();
    }

    public async Task DisposeAsync() => await _h.DisposeAsync();

    private string Source(string name, byte[] content)
    {
        // CreateDirectory also returns a folder that already exists, so each call can ask for it.
        // A second file of the same name would overwrite the first.
        var path = Path.Combine(Directory.CreateDirectory(Path.Combine(_h.DataFolder, "sources")).FullName, name);
        File.WriteAllBytes(path, content);
        return path;
    }

    /// <summary>A plan of two drills: "Breakout" (animation, voice comment, a tag) and then "Board" (picture).</summary>
    private string PlanArchive()
    {
        var first = new SceneInPackage(DrillArchive.Drill("Breakout", SceneType.Animation, 41, "Fresh tag"), 1) { Minutes = 12 };
        var second = new SceneInPackage(DrillArchive.Drill("Board", SceneType.Picture, 42), 2) { Minutes = 8 };
        var archive = new HockeyArchive { Package = new Package { Name = "Monday", ScenesInPackage = [first, second] } };
        // In a plan the files hang on the SceneInPackage entry, whereas DrillArchive hangs those
        // of a single drill on the Scene. The files and paths have to be in place before Compress
        // writes the archive.
        archive.SetSceneFilePath(first, Source("breakout.xml", DrillFile));
        archive.SetScenePreviewPath(first, Source("breakout.jpg", Preview));
        archive.SetAudioCommentPath(first, Source("breakout.mp3", Voice));
        archive.SetSceneFilePath(second, Source("board.jpg", Preview));
        archive.SetScenePreviewPath(second, Source("board-preview.jpg", Preview));
        var path = Path.Combine(_h.DataFolder, "plan.zip");
        archive.Compress(path);
        return path;
    }

    private long Count(string sql) => StoreRows.Count(_h.Get<SqliteConnection>(), sql);

    private List<string> LogEntries() => StoreRows.LogEntries(_h.Get<SqliteConnection>());

    [Fact]
    public void Every_drill_of_a_plan_becomes_a_new_imported_drill_with_its_files()
    {
        var path = PlanArchive();
        _service.ImportScenesFromSharedPackage(path);

        var scenes = _h.Get<ISceneRepository>();
        // Sorting by name reverses the plan order: Board is at index 0 and Breakout at index 1,
        // and the file checks below rely on that.
        var imported = scenes.GetAll().OrderBy(s => s.Name).ToList();
        Assert.Equal(["Board", "Breakout"], imported.Select(s => s.Name));
        // In the archive the drills carry uid 41 or 42, owner 77 and the flag MyFiles; the import
        // has to replace all three values.
        Assert.All(imported, s => Assert.Equal((0L, SceneFlags.Imported, 5130), (s.Uid, s.Flags, s.OwnerId)));
        Assert.DoesNotContain(imported, s => s.Id == Tavro.Models.Mappers.SceneMapper.UidToId(41) || s.Id == Tavro.Models.Mappers.SceneMapper.UidToId(42));
        var breakout = imported[1];
        Assert.Equal(DrillFile, File.ReadAllBytes(scenes.GetAnimationPath(breakout)!));
        Assert.Equal(Voice, File.ReadAllBytes(scenes.GetAudioCommentPath(breakout)!));
        Assert.Equal(Preview, File.ReadAllBytes(scenes.GetPicture(imported[0])!));
        // The tag does not join the tag list, although the import writes a SceneTag2 row for the
        // drill, as the log test expects.
        Assert.DoesNotContain(_h.Get<TagRepository>().GetAll(), t => t.Name == "Fresh tag");
        Assert.Empty(_h.Get<IRecievedFileRepository>().GetAllNotDeletedBySentTimeDescending());
    }

    [Fact]
    public void A_single_drill_archive_adds_its_drill()
    {
        var path = DrillArchive.Write(_h.DataFolder, DrillArchive.Drill("Breakout", SceneType.Animation, 7), "drill.xml", DrillFile, Preview);

        _service.ImportScenesFromSharedPackage(path);

        var drill = Assert.Single(_h.Get<ISceneRepository>().GetAll());
        Assert.Equal(("Breakout", 0L, SceneFlags.Imported), (drill.Name, drill.Uid, drill.Flags));
        // DrillArchive.Write was given no audio, so the archive has no voice comment and the path
        // is null.
        Assert.Null(_h.Get<ISceneRepository>().GetAudioCommentPath(drill));
    }

    [Fact]
    public void An_archive_that_cannot_be_read_is_refused_and_adds_nothing()
    {
        var path = Path.Combine(_h.DataFolder, "broken.zip");
        File.WriteAllText(path, "not a zip");

        var e = Assert.Throws<InvalidDataException>(() => _service.ImportScenesFromSharedPackage(path));

        Assert.Equal("Archive is not in a valid format.", e.Message);
        Assert.Empty(_h.Get<ISceneRepository>().GetAll());
        AssertNothingLeftInTheTemporaryFolder();
    }

    [Fact]
    public void A_drill_whose_drill_file_is_no_drill_file_is_refused_as_the_received_file_path_refuses_it_and_adds_nothing()
    {
        // Only the version differs from DrillFile, a word in place of the number 4. The XML stays
        // well formed, so the refusal has to come from its content.
        var notADrill = "<Spielfeld_DataModel><Version>vier</Version></Spielfeld_DataModel>"u8.ToArray();
        var path = DrillArchive.Write(_h.DataFolder, DrillArchive.Drill("Broken", SceneType.Animation, 7), "drill.xml", notADrill, Preview);
        // Counting the log first means the check below asks for an unchanged log, not an empty
        // one.
        var logged = Count("SELECT COUNT(*) FROM Log");

        var e = Assert.Throws<InvalidDataException>(() => _service.ImportScenesFromSharedPackage(path));

        Assert.Equal("The file of the drill \"Broken\" is not a drill file.", e.Message);
        Assert.Equal((0L, 0L, logged), (Count("SELECT COUNT(*) FROM Scene"), Count("SELECT COUNT(*) FROM FileContent"), Count("SELECT COUNT(*) FROM Log")));
        AssertNothingLeftInTheTemporaryFolder();
    }

    /// <summary>
    /// Looks through subfolders too. A missing folder counts as empty, because enumerating it would
    /// throw.
    /// </summary>
    private void AssertNothingLeftInTheTemporaryFolder()
    {
        var temporary = _h.Application.TemporaryFolderPath;
        Assert.Empty(Directory.Exists(temporary) ? Directory.EnumerateFileSystemEntries(temporary, "*", SearchOption.AllDirectories) : []);
    }

    [Fact]
    public void The_drills_of_a_plan_are_logged_row_by_row_in_the_order_of_the_plan()
    {
        // Skipping the entries from before the import leaves 13: 8 for Breakout (row, tag link and
        // 3 files at 2 entries each) and 5 for Board, which has no tag or voice comment (row and 2
        // files at 2 each).
        var before = LogEntries();

        _service.ImportScenesFromSharedPackage(PlanArchive());

        // Each drill: its row and tag link, then preview, voice comment and main file, each a file row and the drill's row naming it.
        Assert.Equal([
            "Scene Insert", "SceneTag2 Insert", "FileContent Insert", "Scene Update", "FileContent Insert", "Scene Update", "FileContent Insert", "Scene Update",
            "Scene Insert", "FileContent Insert", "Scene Update", "FileContent Insert", "Scene Update",
        ], LogEntries().Skip(before.Count));
    }

    [Fact]
    public void A_plan_whose_last_file_is_refused_leaves_no_drill_no_file_and_no_log_entry()
    {
        var path = PlanArchive();
        var logged = Count("SELECT COUNT(*) FROM Log");
        // The last write of the import: the second drill's row naming its main file.
        StoreRows.Refuse(_h.Get<SqliteConnection>(), "BEFORE UPDATE ON Scene WHEN NEW.name = 'Board' AND NEW.file_id IS NOT NULL");

        var e = Assert.Throws<SqliteException>(() => _service.ImportScenesFromSharedPackage(path));

        Assert.Contains("refused", e.Message, StringComparison.Ordinal);
        Assert.Equal((0L, 0L, logged), (Count("SELECT COUNT(*) FROM Scene"), Count("SELECT COUNT(*) FROM FileContent"), Count("SELECT COUNT(*) FROM Log")));
        // Rolling back a database transaction does not remove files from disk, so the file store
        // needs a check of its own.
        Assert.Empty(StoreRows.StoredFiles(_h.Application));
        AssertNothingLeftInTheTemporaryFolder();
    }
}
