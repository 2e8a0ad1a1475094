/*
 * Tests CreatorPresenter, through which the app's screens hand drills to the engine's editor and
 * get them back. Door builds a presenter around the editor's world with a recording view host;
 * Edit or Show then hides the screens, and closing the editor calls back with model, picture and
 * voice clip before the presenter can be used again. Further tests cover the supported model
 * versions, the sport setting's effect on the stadium and the loading of voice files.
 */
using System.ComponentModel;
using Engine;
using Tavro.Hosting;
using Tavro.Tests.Engine;
using Tavro.Utilities;

namespace Tavro.Tests.Rink.Editor;

/// <summary>The door: drills handed in through it come back edited, with their picture and voice comment.</summary>
[Collection(EngineWorldCollection.Name)]
public class CreatorPresenterTests
{
    private sealed class ViewHost : ICreatorViewHost
    {
        /// <summary>
        /// Keeps the calls in order, so a test can check that the screens were hidden once and
        /// shown once, and not just how they ended.
        /// </summary>
        public readonly List<bool> Visibility = [];
        public void SetRootContentVisible(bool visible) => Visibility.Add(visible);
    }

    /// <summary>
    /// Supplies an icon source that stays without an icon unless a test sets one; assigning
    /// ClubIcon raises no event, Changed does.
    /// </summary>
    private sealed class ClubIconSettings : IClubIconSource
    {
        public byte[]? ClubIcon { get; set; }
        public event PropertyChangedEventHandler? PropertyChanged;
        public void Changed() => PropertyChanged?.Invoke(this, new PropertyChangedEventArgs(nameof(ClubIcon)));
    }

    /// <summary>
    /// Returns the view and the settings beside the presenter, because the tests watch the one and
    /// change the other. The presenter uses the world's own control and texts, so its effects show
    /// in w.
    /// </summary>
    private static (CreatorPresenter Door, ViewHost View, XMLUserSettings Settings) Door(EditorWorld w)
    {
        var platform = new EnginePlatformServices();
        var app = new TavroApplication(platform, "https://api.example.org", "1.0", 1, false);
        var settings = new XMLUserSettings(app, new AesGcmPasswordProtector(app, null), null);
        var view = new ViewHost();
        return (new CreatorPresenter(view, w.Control, settings, w.Texts, app, new ClubIconSettings()), view, settings);
    }

    [Fact]
    public void A_drill_edited_and_done_comes_back_with_its_jpeg_picture_and_no_new_voice_comment()
    {
        using var w = new EditorWorld();
        var (door, view, _) = Door(w);
        Spielfeld_DataModel drill = Spielfeld_DataModel.GetDetaultDatamodel();
        AudioClip clip = AudioClip.Create("comment", 48000, 1, 48000);
        (Spielfeld_DataModel? Model, byte[]? Picture, AudioClip? Clip)? result = null;
        door.Edit(drill, clip, (m, p, c) => result = (m, p, c));
        Assert.Equal([false], view.Visibility);
        // One session at a time: a second call while the drill is open must throw instead of
        // replacing the pending callback.
        Assert.Throws<InvalidOperationException>(() => door.Show(drill, "again", null));

        w.Gui.Close_Select();
        w.Gui.Done_Select();
        // The picture takes some frames to make, so the result isn't there yet when Done_Select
        // returns.
        Assert.True(w.Host.RunUntil(() => result != null, 5));
        // The picture range rebuilds the field from the last snapshot, so the drill comes back as a new model.
        Assert.Equal(2, result!.Value.Model!.GoalListe.Count);
        // No recording was kept in this opening: the screen keeps the comment it stored.
        Assert.Null(result.Value.Clip);
        // The 1 by 1 size is a placeholder; LoadImage resizes the texture to the picture, which is
        // then compared with the tactic camera's pixels.
        var picture = new Texture2D(1, 1);
        Assert.True(picture.LoadImage(result.Value.Picture!));
        Assert.Equal((w.TacticCamera.PixelWidth, w.TacticCamera.PixelHeight), (picture.Width, picture.Height));
        Assert.Equal(4, result.Value.Model.Version);
        Assert.Equal([false, true], view.Visibility);
        Assert.Equal(CreatorState.OFF, w.Gui.creatorState);
        Assert.Empty(w.Field.goalReferenzenListe);

        // Opening again proves that the finished session has released the presenter, which threw
        // at this call before.
        door.Show(drill, "Breakout", null);
        Assert.Equal(CreatorState.PLAYER, w.Gui.creatorState);
    }

    [Fact]
    public void The_drill_picture_shows_the_rink_not_the_screens_that_come_back_over_it()
    {
        using var w = new EditorWorld();
        var (door, view, _) = Door(w);
        // The screens fill the whole window in one colour while they are shown; the rink is the cameras' own.
        var screens = new Color32(255, 0, 255, 255);
        // The frame's colour depends on the visibility at the moment it is read: magenta while the
        // screens are shown or before any call, blue once they are hidden. A picture taken after
        // the screens return would be magenta.
        w.Host.Rendering.FramePixels = (_, _) => view.Visibility.LastOrDefault(true) ? screens : new Color32(20, 90, 160, 255);
        byte[]? picture = null;
        door.Edit(Spielfeld_DataModel.GetDetaultDatamodel(), null, (_, p, _) => picture = p);
        w.Step();

        w.Gui.Close_Select();
        w.Gui.Done_Select();
        Assert.True(w.Host.RunUntil(() => picture != null, 5));
        var texture = new Texture2D(1, 1);
        Assert.True(texture.LoadImage(picture!));
        // The pixels lie row by row, so half the height times the width plus half the width is the
        // middle one.
        Color32 middle = texture.GetPixels32()[texture.Height / 2 * texture.Width + texture.Width / 2];
        // Uses wide limits, not the exact blue, because JPEG compression shifts colours; magenta
        // fails with its red of 255 and green of 0.
        Assert.True(middle.R < 100 && middle.G > 50, $"the picture shows {middle}, the screens' colour, instead of the rink");
        Assert.Equal([false, true], view.Visibility);
    }

    [Fact]
    public void A_drill_that_cannot_be_edited_comes_back_as_nulls()
    {
        using var w = new EditorWorld();
        var (door, _, _) = Door(w);
        Spielfeld_DataModel drill = Spielfeld_DataModel.GetDetaultDatamodel();
        // The cast gives the puck an animation type of 9, which makes this drill open in the
        // read-only player instead of the editor.
        drill.PuckListe.Add(new Puck_DataModel(0, 1, 1) { PuckAnimationen = [new PuckAnimation { PuckAnimationType = (PuckAnimationType)9 }] });
        int calls = 0;
        door.Edit(drill, null, (m, p, c) =>
        {
            calls++;
            Assert.Null(m);
            Assert.Null(p);
            Assert.Null(c);
        });
        Assert.Equal(CreatorState.PLAYER, w.Gui.creatorState);
        // In the player state Close calls back without a popup, so the count can be checked at
        // once; it also guards against the asserts in the callback being skipped.
        w.Gui.Close_Select();
        Assert.Equal(1, calls);
        Assert.Equal(CreatorState.OFF, w.Gui.creatorState);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(4, true)]
    [InlineData(5, false)]
    public void The_editor_opens_models_up_to_version_four(short version, bool supported)
    {
        using var w = new EditorWorld();
        var (door, _, _) = Door(w);
        // Version 4 is the last one accepted and 5 the first refused; 0 covers a model whose
        // version was not set.
        Assert.Equal(supported, door.SupportsModel(new Spielfeld_DataModel { Version = version }));
    }

    [Fact]
    public void The_sport_setting_shows_its_stadium_and_floor()
    {
        using var w = new EditorWorld();
        var (_, _, settings) = Door(w);
        // The assignment alone must switch the scene: the presenter follows the settings it was
        // built with, and no drill is open.
        settings.SportMode = Tavro.Models.SportMode.Inline;
        Assert.True(w.Scene.Stadium.FindChild("Sports/Inline")!.ActiveSelf);
        Assert.True(w.Scene.Stadium.FindChild("Floors/Rubber")!.ActiveSelf);
        Assert.False(w.Scene.Stadium.FindChild("Floors/Ice")!.ActiveSelf);
        Assert.False(w.Scene.Stadium.FindChild("Sports/Eishockey")!.ActiveSelf);
    }

    [Theory]
    [InlineData("comment.mp3", "mp3")]
    [InlineData("COMMENT.MP3", "mp3")]
    [InlineData("comment.wav", "wav")]
    public void Voice_comments_load_by_their_extension_whatever_its_case(string name, string made)
    {
        using var w = new EditorWorld();
        string source = MediaFixtures.Sine(made);
        // The copy takes the name under test, so the extension's case comes from there and the
        // content from the fixture. The folder is shared, hence the prefix and the overwrite.
        string path = Path.Combine(MediaFixtures.Folder, "voice-" + name);
        File.Copy(source, path, overwrite: true);
        AudioClip? clip = AudioUtilities.LoadAudioClipFromFile(path);
        Assert.NotNull(clip);
        Assert.InRange(clip!.Length, 0.95f, 1.1f);
        // A missing path and a missing file both give null instead of an exception, so callers
        // have to check the result.
        Assert.Null(AudioUtilities.LoadAudioClipFromFile(null));
        Assert.Null(AudioUtilities.LoadAudioClipFromFile(Path.Combine(MediaFixtures.Folder, "missing.mp3")));
    }
}
