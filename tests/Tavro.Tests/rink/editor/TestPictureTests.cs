/*
 * Exercises the creator control's video reset and its tactic view capture inside an EditorWorld.
 * The capture works in two phases: SaveTestPicture only requests it, and stepping the world
 * carries it out, so a test has to step before it looks for a result. Both capture tests build the
 * same target path from the persistent data folder, one expecting a file there and the other
 * blocking the name with a directory. A finished capture, successful or not, must leave the
 * control's tex field null.
 */
using Engine;
using Tavro.Tests.Engine;

namespace Tavro.Tests.Rink.Editor;

/// <summary>The facade's video model reset and its test capture of the tactic view into the data folder.</summary>
[Collection(EngineWorldCollection.Name)]
public class TestPictureTests
{
    [Fact]
    public void The_video_reset_leaves_a_new_empty_model_in_the_field_manager()
    {
        using var w = new EditorWorld();
        w.Control.InitDefaultCreatorStart();
        var before = w.Field.GetSpielfeldDM();
        // The default start supplies two goals, so the empty list after the video start cannot
        // pass by accident.
        Assert.Equal(2, before.GoalListe.Count);

        w.Control.InitDefaultVideoCreatorStart();

        Assert.NotSame(before, w.Field.GetSpielfeldDM());
        Assert.Empty(w.Field.GetSpielfeldDM().GoalListe);
    }

    [Fact]
    public void The_test_capture_writes_the_cropped_tactic_view_as_png_in_the_data_folder()
    {
        using var w = new EditorWorld();
        var path = Path.Combine(Platform.PersistentDataPath, CreatorControl.TestPictureName);

        w.Control.SaveTestPicture();
        // Nothing is on disk straight after the call; the two steps below let the capture happen.
        Assert.False(File.Exists(path));
        w.Step(2);

        var picture = new Texture2D(1, 1);
        Assert.True(picture.LoadImage(File.ReadAllBytes(path)));
        var rect = w.TacticCamera.PixelRect;
        Assert.InRange(picture.Width, 1, rect.Width);
        Assert.InRange(picture.Height, 1, rect.Height);
        Assert.Null(w.Control.tex);
    }

    [Fact]
    public void A_test_picture_that_cannot_be_written_is_logged_and_the_editor_carries_on()
    {
        using var w = new EditorWorld();
        var path = Path.Combine(Platform.PersistentDataPath, CreatorControl.TestPictureName);
        // A directory under the picture's own name makes writing a file there fail.
        Directory.CreateDirectory(path);

        w.Control.SaveTestPicture();
        w.Step(3);

        Assert.True(Directory.Exists(path));
        Assert.True(w.Host.Log.Contains(LogType.Error, "The test picture could not be written"));
        Assert.Null(w.Control.tex);
    }
}
