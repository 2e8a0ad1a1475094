using System.Diagnostics;
using Quarn.MVVM;
using Tavro.Models;
using Tavro.Tests.App;
using Tavro.Tests.Backend.Fakes;
using Tavro.ViewModels.Coach;
using AudioClip = Engine.AudioClip;

namespace Tavro.Tests.Screens.Library;

/// <summary>
/// Tests of one xUnit collection do not run in parallel, which matters because they share
/// process-wide state. xUnit builds a new instance for each test case, so each starts with its own
/// harness and store.
/// </summary>
[Collection(ProcessWideState.Name)]
public class DrillEditorTests : IDisposable
{
    private readonly LibraryHarness _h = new();

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Builds a mono 440 Hz sine at 48 kHz with a peak of 0.4; 1.5 seconds give 72,000 samples.
    /// </summary>
    private static AudioClip Tone(float seconds)
    {
        int n = (int)(48000 * seconds);
        var clip = AudioClip.Create("comment", n, 1, 48000);
        var samples = new float[n];
        for (int i = 0; i < n; i++) samples[i] = 0.4f * MathF.Sin(i * 2 * MathF.PI * 440 / 48000);
        clip.SetData(samples, 0);
        return clip;
    }

    /// <summary>
    /// The model the rink editor pretends to hand back. Its single player is what tells it apart
    /// from the model of a drill made by the harness, whose player list is empty.
    /// </summary>
    private static Spielfeld_DataModel Recorded()
    {
        var model = Spielfeld_DataModel.GetDetaultDatamodel();
        var player = new Spieler_DataModel { SpielerID = 1, Nummer = 9 };
        player.SpielerWegpunkte.Add(new SpielerWegpunkt(0, -10, 0, 0, 0, true, 0, new SpielerEvent()));
        player.SpielerWegpunkte.Add(new SpielerWegpunkt(1, -5, 0, 2, 0, true, 1.5f, new SpielerEvent()));
        model.SpielerListe.Add(player);
        return model;
    }

    /// <summary>
    /// Goes the way a user does: the chooser's command for the type issues a navigation request,
    /// and that request's own arguments are passed to the editor. A type other than picture or
    /// video falls to the animation command. The scene comes back unsaved, so its Id is still
    /// Guid.Empty.
    /// </summary>
    private EditFileViewModel NewDrill(SceneType type, IImagePicker? pictures = null)
    {
        var chooser = new CreateNewFileViewModel(_h.Localizator);
        chooser.NavigateTo(_h.Navigate, null);
        (type switch { SceneType.Picture => chooser.CreateNewPictureCommand, SceneType.Video => chooser.CreateNewVideoCommand, _ => chooser.CreateNewAnimationCommand }).Execute(null);
        var (view, args) = _h.Requests[^1];
        Assert.Equal("EditFileView", view);
        // A new drill has neither content nor preview and carries true as its last argument; the
        // tests that open a stored drill pass false there. The casts give the bare nulls a type
        // and box the bool, so that the tuples can be compared.
        Assert.Equal((Guid.Empty, type, (object?)null, (object?)null, (object?)true), (((Scene)args![0]!).Id, ((Scene)args[0]!).Type, args[1], args[2], args[3]));
        var editor = _h.Editor(pictures);
        editor.NavigateTo(_h.Navigate, args);
        return editor;
    }

    [Fact]
    public void A_new_animation_drill_is_drawn_in_the_rink_editor_and_saved_with_its_mp3_voice_comment()
    {
        var editor = NewDrill(SceneType.Animation);
        // Without content there is nothing to save yet; the command becomes available after the
        // drawing is handed back.
        Assert.False(editor.SaveCommand.CanExecute(null));
        editor.OpenPreviewCommand.Execute(null);
        Assert.Equal(2, _h.Creator.OpenedWith!.GoalListe.Count);
        // The middle byte, 1, marks this preview, so the comparison after saving shows that these
        // bytes were stored and not some default.
        _h.Creator.Done(Recorded(), [0xFF, 0xD8, 1, 0xFF, 0xD9], Tone(1.5f));
        editor.Scene!.Name = "Two-line breakout";
        editor.Tags.Single(t => t.Item.Tag.Name == "PASSING").IsChecked = true;
        Assert.True(editor.SaveCommand.CanExecute(null));
        editor.SaveCommand.Execute(null);

        Assert.Equal("FileBrowserView", _h.Requests[^1].View);
        var stored = _h.Scenes.GetAll().Single();
        Assert.Equal(("Two-line breakout", SceneFlags.MyFiles, LibraryHarness.User), (stored.Name, stored.Flags, stored.OwnerId));
        Assert.Equal(["PASSING"], _h.TagRepository.GetTagsForScene(stored));
        Assert.Single(_h.Scenes.GetAnimation(stored)!.SpielerListe);
        Assert.Equal([0xFF, 0xD8, 1, 0xFF, 0xD9], _h.Scenes.GetPreview(stored));
        var audio = _h.Scenes.GetAudioCommentPath(stored)!;
        Assert.EndsWith(".mp3", audio);
        var probe = Probe(audio);
        Assert.Contains("codec_name=mp3", probe);
        Assert.Contains("bit_rate=128000", probe);
        Assert.Contains("sample_rate=48000", probe);
        Assert.Contains("channels=1", probe);
        // Saving has cleared the pending changes, so the callback runs at once instead of waiting
        // for an answer to a question.
        editor.RequestNavigateFrom(() => _h.Navigate("left", null));
        Assert.Equal("left", _h.Requests[^1].View);
    }

    /// <summary>
    /// Lists the stream's properties as key=value lines by running ffprobe, which must be on the
    /// PATH, or Process.Start throws. Output is read to its end before waiting for the exit; the
    /// other way round, a full pipe could block both processes.
    /// </summary>
    private static string Probe(string path)
    {
        var start = new ProcessStartInfo("ffprobe", ["-v", "error", "-show_entries", "stream=codec_name,bit_rate,sample_rate,channels", "-of", "default=nw=1", path])
        {
            RedirectStandardOutput = true,
        };
        using var process = Process.Start(start)!;
        var text = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return text;
    }

    /// <summary>
    /// A null clip from the rink editor means that the comment was left alone, not that it was
    /// deleted. The round trip is made twice because the first null must not make the editor forget
    /// the clip for the second opening.
    /// </summary>
    [Fact]
    public void The_rink_editor_handing_back_no_clip_keeps_the_stored_comment()
    {
        var drill = _h.Drill("Breakout");
        var first = _h.Db.NewFile("first.mp3", "stored");
        _h.Scenes.AddAudioComment(drill, first);
        var storedPath = _h.Scenes.GetAudioCommentPath(drill);
        var editor = _h.Editor();
        editor.NavigateTo(_h.Navigate, [drill, _h.Scenes.GetAnimation(drill), _h.Scenes.GetPreview(drill), false]);
        editor.OpenPreviewCommand.Execute(null);
        Assert.NotNull(_h.Creator.OpenedClip);
        _h.Creator.Done(Recorded(), [0xFF, 0xD8, 0xFF, 0xD9], null);
        editor.OpenPreviewCommand.Execute(null);
        Assert.NotNull(_h.Creator.OpenedClip);
        _h.Creator.Done(Recorded(), [0xFF, 0xD8, 0xFF, 0xD9], null);
        editor.SaveCommand.Execute(null);
        // Both the path and the text are compared: the same file must still be there, not a
        // re-encoded copy under a new name.
        Assert.Equal(storedPath, _h.Scenes.GetAudioCommentPath(drill));
        Assert.Equal("stored", File.ReadAllText(storedPath!));
    }

    /// <summary>
    /// Covers three ways out of the editor: a rink editor closed without a result leaves nothing to
    /// save, so leaving needs no question; a changed goalie count makes the drill dirty, so leaving
    /// asks first; and a preview argument of the wrong type is rejected with an ArgumentException.
    /// </summary>
    [Fact]
    public void A_closed_editor_that_could_not_edit_changes_nothing_and_an_unsaved_edit_asks_before_leaving()
    {
        var drill = _h.Drill("Breakout");
        var editor = _h.Editor();
        editor.NavigateTo(_h.Navigate, [drill, _h.Scenes.GetAnimation(drill), null, false]);
        editor.OpenPreviewCommand.Execute(null);
        // Nulls for model, picture and clip stand for a rink editor closed with no result.
        _h.Creator.Done(null, null, null);
        Assert.Null(editor.Preview);
        Assert.False(editor.SaveCommand.CanExecute(null));
        editor.RequestNavigateFrom(() => _h.Navigate("left", null));
        Assert.Equal("left", _h.Requests[^1].View);
        editor.Scene!.Players.Goalie = 1;
        Assert.True(editor.SaveCommand.CanExecute(null));
        editor.RequestNavigateFrom(() => _h.Navigate("left again", null));
        Assert.Equal("Discard changes", _h.Options.Shown[^1].Title);
        // The pending navigation runs after the left button is pressed; until then the callback is
        // held back.
        _h.Options.PressLeft();
        Assert.Equal("left again", _h.Requests[^1].View);
        Assert.Throws<ArgumentException>(() => editor.NavigateTo(_h.Navigate, [drill, null, "not bytes", false]));
    }

    /// <summary>
    /// 15 MiB is 15 * 1024 * 1024 = 15,728,640 bytes. The limit itself is still accepted and one
    /// byte more is refused, so the pair pins the comparison down exactly.
    /// </summary>
    [Theory]
    [InlineData(15_728_640, true)]
    [InlineData(15_728_641, false)]
    public void A_video_of_at_most_15_MiB_is_accepted(long size, bool accepted)
    {
        var editor = NewDrill(SceneType.Video);
        var video = Path.Combine(_h.Db.Folder, "clip.mp4");
        // SetLength gives the file its size without writing that much data; the content does not
        // matter to this check.
        using (var file = File.Create(video)) file.SetLength(size);
        _h.Pickers.NextPath = video;
        editor.ImportVideoFromGalleryCommand.Execute(null);
        // Acceptance shows in three places that must agree: a preview appears, saving becomes
        // possible, and no warning is raised. A refusal gives the opposite of all three, with
        // exactly one warning.
        Assert.Equal(accepted, editor.Preview != null);
        Assert.Equal(accepted, editor.SaveCommand.CanExecute(null));
        Assert.Equal(accepted ? 0 : 1, _h.Warnings.Shown.Count(w => w.Title == "File too large"));
    }

    /// <summary>
    /// The file is deleted between the pick and the save, so the editor already has a preview and
    /// has to notice the loss while saving. It must warn, store no scene and stay on the editor
    /// rather than return to the browser.
    /// </summary>
    [Fact]
    public void A_picture_drill_whose_picture_vanished_is_not_saved()
    {
        var editor = NewDrill(SceneType.Picture);
        _h.Pickers.NextPath = _h.Db.NewFile("board.jpg", "jpeg");
        editor.ImportImageFromGalleryCommand.Execute(null);
        // The preview is made in the background, so the test has to let that work finish before it
        // goes on; the number matches the picks under way.
        _h.Settle(1);
        editor.Scene!.Name = "Board";
        File.Delete(_h.Pickers.NextPath);
        editor.SaveCommand.Execute(null);
        Assert.Equal("File missing", _h.Warnings.Shown[^1].Title);
        Assert.Empty(_h.Scenes.GetAll());
        Assert.DoesNotContain(_h.Requests, r => r.View == "FileBrowserView");
    }

    /// <summary>
    /// The first pick names a file that does not exist and gets a warning; the same editor then
    /// accepts a second one. No name is typed before saving, and the drill is stored all the same.
    /// </summary>
    [Fact]
    public void A_picture_drill_is_saved_with_its_picture_and_a_missing_pick_is_refused()
    {
        var editor = NewDrill(SceneType.Picture);
        _h.Pickers.NextPath = Path.Combine(_h.Db.Folder, "gone.jpg");
        editor.ImportImageFromGalleryCommand.Execute(null);
        Assert.Equal("File not found", _h.Warnings.Shown[^1].Title);
        _h.Pickers.NextPath = _h.Db.NewFile("board.jpg", "jpeg");
        editor.ImportImageFromGalleryCommand.Execute(null);
        _h.Settle(1);
        editor.SaveCommand.Execute(null);
        var stored = _h.Scenes.GetAll().Single();
        Assert.Equal("jpeg", File.ReadAllText(_h.Scenes.GetPicture(stored)!));
        Assert.Null(_h.Scenes.GetAudioCommentPath(stored));
    }

    /// <summary>
    /// The drill is stored with PASS, a synonym of PASSING, so the editor ticks PASSING in its
    /// place. Adding a tag changes the tag list while the editor is open, and the ticks must
    /// survive that. On saving, the ticked PASSING counts as already covered by PASS, so the drill
    /// keeps PASS alone once SHOOTING is unticked, not PASS and PASSING together.
    /// </summary>
    [Fact]
    public void Tag_choices_survive_a_change_of_the_tag_list_and_a_synonym_is_never_doubled()
    {
        _h.Tag("PASS", synonymOf: "PASSING");
        var drill = _h.Drill("Breakout", tags: ["PASS", "SHOOTING"]);
        var editor = _h.Editor();
        editor.NavigateTo(_h.Navigate, [drill, _h.Scenes.GetAnimation(drill), _h.Scenes.GetPreview(drill), false]);
        Assert.Equal(["PASSING", "SHOOTING"], editor.Tags.Where(t => t.IsChecked).Select(t => t.Item.Tag.Name));
        _h.Tag("NEW ONE");
        Assert.Equal(["PASSING", "SHOOTING"], editor.Tags.Where(t => t.IsChecked).Select(t => t.Item.Tag.Name));
        editor.Tags.Single(t => t.Item.Tag.Name == "SHOOTING").IsChecked = false;
        editor.SaveCommand.Execute(null);
        Assert.Equal(["PASS"], _h.TagRepository.GetTagsForScene(drill));
        Assert.Null(_h.Scenes.GetAudioCommentPath(drill));
    }

    /// <summary>
    /// The same editor instance is entered twice, so state from the first drill could leak into the
    /// second. With a leftover model, opening the preview might lead to the rink editor instead of
    /// the picture viewer.
    /// </summary>
    [Fact]
    public void Entering_with_a_picture_drill_after_an_animation_drops_the_previous_model()
    {
        var animation = _h.Drill("Breakout");
        var picture = _h.Drill("Board", SceneType.Picture);
        var editor = _h.Editor();
        editor.NavigateTo(_h.Navigate, [animation, _h.Scenes.GetAnimation(animation), null, false]);
        Assert.NotNull(editor.Animation);
        editor.NavigateTo(_h.Navigate, [picture, _h.Scenes.GetPicture(picture), _h.Scenes.GetPreview(picture), false]);
        Assert.Null(editor.Animation);
        editor.OpenPreviewCommand.Execute(null);
        Assert.Equal([_h.Scenes.GetPicture(picture)!], _h.Images.Shown);
    }

    /// <summary>
    /// Follows drawings over a video from the library through the editor to the store and back
    /// again through new view models. The number 7 on the drawn player identifies the model at each
    /// stage: when the video is played and when the editor is reopened.
    /// </summary>
    [Fact]
    public void Drawings_over_a_video_are_stored_with_the_drill_and_open_with_it_again()
    {
        _h.Drill("Forecheck clip", SceneType.Video);
        var library = _h.Library();
        library.NavigateTo(_h.Navigate, null);
        // All three kinds are ticked so that the list's type filter cannot hide the drill.
        library.AnimationChecked = library.PictureChecked = library.VideoChecked = true;
        _h.Settle();
        library.SelectedScene = library.Scenes.Single();
        library.EditSceneCommand.Execute(null);
        var (view, args) = _h.Requests[^1];
        Assert.Equal("EditFileView", view);
        var editor = _h.Editor();
        editor.NavigateTo(_h.Navigate, args);
        editor.OpenPreviewCommand.Execute(null);
        Assert.Empty(_h.Creator.OpenedWith!.SpielerListe);
        var drawn = Spielfeld_DataModel.GetDefaultDataModel_ForVideo();
        var player = new Spieler_DataModel { SpielerID = 1, Nummer = 7 };
        player.SpielerWegpunkte.Add(new SpielerWegpunkt(0, -10, 0, 0, 0, true, 0, new SpielerEvent()));
        drawn.SpielerListe.Add(player);
        _h.Creator.Done(drawn, [0xFF, 0xD8, 2, 0xFF, 0xD9], null);
        Assert.True(editor.SaveCommand.CanExecute(null));
        editor.SaveCommand.Execute(null);
        Assert.Equal("FileBrowserView", _h.Requests[^1].View);

        // A later start: new screens over what is on disk.
        var stored = _h.Scenes.GetAll().Single();
        // The bytes handed back with the drawing, with 2 in the middle, are not taken over: a
        // video drill keeps the preview it had.
        Assert.Equal([0xFF, 0xD8, 0xFF, 0xD9], _h.Scenes.GetPreview(stored));
        var again = _h.Library();
        again.NavigateTo(_h.Navigate, null);
        again.AnimationChecked = again.PictureChecked = again.VideoChecked = true;
        _h.Settle();
        again.SelectedScene = again.Scenes.Single();
        again.OpenPreviewCommand.Execute(null);
        Assert.Equal(7, _h.Creator.PlayedVideoModel!.SpielerListe.Single().Nummer);
        again.EditSceneCommand.Execute(null);
        var reopened = _h.Editor();
        reopened.NavigateTo(_h.Navigate, _h.Requests[^1].Args);
        // Loading the stored drawings must not count as an edit, so there is nothing to save right
        // after opening.
        Assert.False(reopened.SaveCommand.CanExecute(null));
        reopened.OpenPreviewCommand.Execute(null);
        Assert.Equal(7, _h.Creator.OpenedWith!.SpielerListe.Single().Nummer);
    }

    /// <summary>A stored drill with a voice comment, opened in the editor and changed everywhere: name, tag, level, model, picture and comment.</summary>
    private (Scene Drill, EditFileViewModel Editor) EditedBreakout()
    {
        // One tag and the first level are stored, so that the later edits both add links and take
        // one away.
        var drill = _h.Drill("Breakout", tags: ["SHOOTING"], levels: [_h.LevelRepository.GetAll().First()]);
        _h.Scenes.AddAudioComment(drill, _h.Db.NewFile("first.mp3", "stored"));
        var editor = _h.Editor();
        editor.NavigateTo(_h.Navigate, [drill, _h.Scenes.GetAnimation(drill), _h.Scenes.GetPreview(drill), false]);
        editor.OpenPreviewCommand.Execute(null);
        // The 7 in the middle marks the new preview, and the half-second tone replaces the stored
        // text file as comment.
        _h.Creator.Done(Recorded(), [0xFF, 0xD8, 7, 0xFF, 0xD9], Tone(0.5f));
        editor.Scene!.Name = "Breakout, two lines";
        editor.Tags.Single(t => t.Item.Tag.Name == "PASSING").IsChecked = true;
        // Flipping each tick drops the one stored level and adds all the others.
        foreach (var level in editor.Levels) level.IsChecked = !level.IsChecked;
        return (drill, editor);
    }

    /// <summary>
    /// Pins the log entries of one save, in order. With N levels in the store, the flipped ticks
    /// give one SceneLevel delete and N - 1 inserts; SHOOTING stays linked, so PASSING is the one
    /// tag insert. Model, preview and comment then each add the same three entries: the new
    /// content, the removal of the old, and the scene row that points to it.
    /// </summary>
    [Fact]
    public void A_saved_drill_is_logged_as_its_row_links_and_each_file_replaced_in_turn()
    {
        var (_, editor) = EditedBreakout();
        // Preparing the drill has written entries of its own, so those are counted first and
        // skipped in the comparison.
        var before = StoreRows.LogEntries(_h.Db.Connection).Count;

        editor.SaveCommand.Execute(null);

        string[] replaced = ["FileContent Insert", "FileContent Delete", "Scene Update"];
        Assert.Equal(["Scene Update", "SceneLevel Delete", .. Enumerable.Repeat("SceneLevel Insert", _h.LevelRepository.GetAll().Count() - 1), "SceneTag2 Insert",
            .. replaced, .. replaced, .. replaced], StoreRows.LogEntries(_h.Db.Connection).Skip(before));
        Assert.Equal("FileBrowserView", _h.Requests[^1].View);
    }

    /// <summary>
    /// A save that fails late must leave no trace, although much of its work is done by then. The
    /// test records the state before, makes the save throw, compares everything, then lifts the
    /// refusal and saves again from the same editor, whose edits must still be there.
    /// </summary>
    [Fact]
    public void A_drill_whose_last_file_is_refused_opens_again_as_it_was_and_saves_whole_at_the_next_try()
    {
        var (drill, editor) = EditedBreakout();
        var store = _h.Db.Connection;
        var logged = StoreRows.Count(store, "SELECT COUNT(*) FROM Log");
        // This snapshot of the files on disk is needed because undoing the database work alone
        // would not bring back a deleted file or remove a new one.
        var files = StoreRows.StoredFiles(_h.Application);
        var levels = drill.Levels.Select(l => l.Id).ToList();
        var comment = _h.Scenes.GetAudioCommentPath(drill);
        // The trigger fires when an update changes the scene's preview link, so updates that leave
        // the link alone still pass. IS NOT also treats NULL as a comparable value, which <> would
        // not.
        StoreRows.Refuse(store, "BEFORE UPDATE ON Scene WHEN NEW.preview_id IS NOT OLD.preview_id");

        var e = Assert.Throws<Microsoft.Data.Sqlite.SqliteException>(() => editor.SaveCommand.Execute(null));

        Assert.Contains("refused", e.Message, StringComparison.Ordinal);
        // Read afresh from the store, so the checks see what was kept there and not the edited
        // objects in memory.
        var reopened = _h.Scenes.GetById(drill.Id)!;
        Assert.Equal("Breakout", reopened.Name);
        Assert.Equal(levels, reopened.Levels.Select(l => l.Id));
        Assert.Equal(["SHOOTING"], _h.TagRepository.GetTagsForScene(reopened));
        Assert.Empty(_h.Scenes.GetAnimation(reopened)!.SpielerListe);
        Assert.Equal([0xFF, 0xD8, 0xFF, 0xD9], _h.Scenes.GetPreview(reopened));
        Assert.Equal(comment, _h.Scenes.GetAudioCommentPath(reopened));
        Assert.Equal("stored", File.ReadAllText(comment!));
        // Entries for undone work would make the log claim changes that are not in the store.
        Assert.Equal(logged, StoreRows.Count(store, "SELECT COUNT(*) FROM Log"));
        // Both lists are sorted because the order of a folder listing carries no meaning here.
        Assert.Equal(files.Order(), StoreRows.StoredFiles(_h.Application).Order());
        Assert.Empty(Directory.GetFileSystemEntries(_h.Application.TemporaryFolderPath));
        // The scene object passed to the editor must also be back at its old tags, not just its
        // row.
        Assert.Equal(["SHOOTING"], drill.Tags);
        Assert.DoesNotContain(_h.Requests, r => r.View == "FileBrowserView");

        StoreRows.Allow(store);
        editor.SaveCommand.Execute(null);

        Assert.Equal("Breakout, two lines", _h.Scenes.GetById(drill.Id)!.Name);
        Assert.Equal(["PASSING", "SHOOTING"], _h.TagRepository.GetTagsForScene(drill).Order());
        Assert.Single(_h.Scenes.GetAnimation(drill)!.SpielerListe);
        Assert.Equal([0xFF, 0xD8, 7, 0xFF, 0xD9], _h.Scenes.GetPreview(drill));
        Assert.Contains("codec_name=mp3", Probe(_h.Scenes.GetAudioCommentPath(drill)!));
        // The old comment is removed once the save goes through. Each of the three files was
        // replaced one for one, so the number of stored files stays the same.
        Assert.False(File.Exists(comment));
        Assert.Equal(files.Length, StoreRows.StoredFiles(_h.Application).Length);
    }

    /// <summary>
    /// For a drill that was not stored before, a failed save has to take back the scene row itself.
    /// The picked file must also survive, since the retry reads it again.
    /// </summary>
    [Fact]
    public void A_new_picture_drill_whose_preview_is_refused_leaves_no_row_file_or_entry_and_keeps_its_pick()
    {
        var editor = NewDrill(SceneType.Picture);
        var pick = _h.Pickers.NextPath = _h.Db.NewFile("board.jpg", "jpeg");
        editor.ImportImageFromGalleryCommand.Execute(null);
        _h.Settle(1);
        editor.Scene!.Name = "Board";
        var store = _h.Db.Connection;
        var logged = StoreRows.Count(store, "SELECT COUNT(*) FROM Log");
        StoreRows.Refuse(store, "BEFORE UPDATE ON Scene WHEN NEW.preview_id IS NOT OLD.preview_id");

        Assert.Throws<Microsoft.Data.Sqlite.SqliteException>(() => editor.SaveCommand.Execute(null));

        // COUNT(*) arrives as a 64-bit integer, hence 0L. An unchanged log count shows that the
        // undone insert left no entry.
        Assert.Equal((0L, 0L, logged), (StoreRows.Count(store, "SELECT COUNT(*) FROM Scene"), StoreRows.Count(store, "SELECT COUNT(*) FROM FileContent"),
            StoreRows.Count(store, "SELECT COUNT(*) FROM Log")));
        Assert.Empty(StoreRows.StoredFiles(_h.Application));
        Assert.Empty(Directory.GetFileSystemEntries(_h.Application.TemporaryFolderPath));
        // The scene in memory must look unsaved again. If it kept an Id from the failed try, the
        // next save could take it for a stored drill and update a row that does not exist.
        Assert.Equal((Guid.Empty, SceneFlags.None), (editor.Scene.Id, editor.Scene.Flags));
        Assert.Equal("jpeg", File.ReadAllText(pick));

        StoreRows.Allow(store);
        editor.SaveCommand.Execute(null);

        var stored = _h.Scenes.GetAll().Single();
        Assert.Equal(("Board", "jpeg", "board.jpg"), (stored.Name, File.ReadAllText(_h.Scenes.GetPicture(stored)!),
            _h.Db.Column("SELECT name FROM FileContent WHERE id = (SELECT file_id FROM Scene)").Single()));
        // After the successful save the picked file is gone from its place, while its content and
        // its name, board.jpg, are in the store.
        Assert.False(File.Exists(pick));
    }

    /// <summary>Picks the given file and makes its preview with the program's own picker.</summary>
    private sealed class RealPreviews(string temporaryFolder) : IImagePicker
    {
        /// <summary>
        /// The dialog and logger are fakes, but the preview code is the program's own, so these
        /// tests decode actual picture data.
        /// </summary>
        private readonly Quarn.MVVM.Engine.ImagePicker _picker = new(new Tavro.Tests.UI.Fakes.FakeFileDialog(), new Tavro.Tests.UI.Fakes.ListLogger(), temporaryFolder);
        public string? Next { get; set; }
        /// <summary>
        /// Answers at once with Next, whatever the media type, and leaves onCancel uncalled. Next
        /// must be set before an import starts.
        /// </summary>
        public void Show(MediaType type, Action<string>? onChooseImage, Action? onCancel) => onChooseImage?.Invoke(Next!);
        public byte[] GetPreviewAsJpeg(string path, int maxWidth, int maxHeight) => _picker.GetPreviewAsJpeg(path, maxWidth, maxHeight);
    }

    /// <summary>
    /// The two oversized pictures declare 20,000 * 20,000 = 400,000,000 and 9,389 * 21,666 =
    /// 203,422,074 pixels. The third is plain text under a .png name, so the extension alone must
    /// not get it accepted.
    /// </summary>
    [Theory]
    [InlineData("bomb.png", "Picture too large")]
    [InlineData("tall.jpg", "Picture too large")]
    [InlineData("notes.png", "Picture cannot be read")]
    public void A_picked_picture_that_is_none_or_claims_too_many_pixels_is_refused_in_words(string name, string title)
    {
        var pictures = new RealPreviews(_h.Application.TemporaryFolderPath);
        var editor = NewDrill(SceneType.Picture, pictures);
        byte[] bytes = name switch
        {
            "bomb.png" => Tavro.Tests.UI.Fakes.PictureHeaders.Png(20000, 20000),
            "tall.jpg" => Tavro.Tests.UI.Fakes.PictureHeaders.Jpeg(9389, 21666),
            _ => "no picture"u8.ToArray(),
        };
        pictures.Next = Path.Combine(_h.Db.Folder, name);
        File.WriteAllBytes(pictures.Next, bytes);

        editor.ImportImageFromGalleryCommand.Execute(null);
        _h.Settle(1);

        Assert.Equal(title, _h.Warnings.Shown[^1].Title);
        Assert.Null(editor.Preview);
        // A name is given so that the missing picture is the remaining reason why saving stays
        // unavailable.
        editor.Scene!.Name = "Board";
        Assert.False(editor.SaveCommand.CanExecute(null));
    }

    /// <summary>
    /// The second pick is made before the first, much larger picture has been waited for, so the
    /// two previews may finish in either order. The result for the earlier pick must not overwrite
    /// that of the later one.
    /// </summary>
    [Fact]
    public void A_large_picked_picture_gets_its_preview_from_a_worker_and_a_later_pick_replaces_an_earlier_one()
    {
        var pictures = new RealPreviews(_h.Application.TemporaryFolderPath);
        var editor = NewDrill(SceneType.Picture, pictures);
        var first = pictures.Next = Path.Combine(_h.Db.Folder, "wide.png");
        File.WriteAllBytes(first, Tavro.Tests.UI.Fakes.PictureHeaders.Png(8000, 6000, rows: 6000));
        editor.ImportImageFromGalleryCommand.Execute(null);
        var second = pictures.Next = Path.Combine(_h.Db.Folder, "small.png");
        byte[] small = Tavro.Tests.UI.Fakes.PictureHeaders.Png(400, 300, rows: 300);
        File.WriteAllBytes(second, small);
        editor.ImportImageFromGalleryCommand.Execute(null);
        // Two picks are under way, so both have to settle; checking after one could miss a late
        // result of the first.
        _h.Settle(2);

        using var preview = SkiaSharp.SKBitmap.Decode(editor.Preview!);
        // The small picture keeps its own size in the preview, so 400 by 300 shows which of the
        // two picks won.
        Assert.Equal((400, 300), (preview.Width, preview.Height));
        editor.Scene!.Name = "Board";
        editor.SaveCommand.Execute(null);
        // The stored picture equals the picked file byte for byte; the preview's JPEG conversion
        // does not touch it.
        Assert.Equal(small, File.ReadAllBytes(_h.Scenes.GetPicture(_h.Scenes.GetAll().Single())!));
    }
}

