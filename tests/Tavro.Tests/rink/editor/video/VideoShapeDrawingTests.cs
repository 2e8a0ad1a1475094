/*
 * Draws shapes over the video with synthetic clicks and mouse drags, then reads them back from the
 * scene model. One long test sets the palette's options before each drag, because a shape takes
 * them over when it is drawn. It then confirms that the play tab ignores drags, closes the video
 * editor and draws a line in an ordinary drill. Click and Drag turn scene paths and rink points
 * into screen positions and step frames so that the editor can react.
 */
using System.Numerics;
using Engine;
using Engine.Headless;
using Tavro.Tests.Engine;

namespace Tavro.Tests.Rink.Editor.Video;

/// <summary>The video editor's drawing tab: drags over the playing picture draw the chosen shapes with the palette's options.</summary>
[Collection(EngineWorldCollection.Name)]
public class VideoShapeDrawingTests
{
    private const string Drawing = VideoObjectsGUI.Root + "VO_DRAWING/";

    [Fact]
    public void Drags_over_the_video_draw_a_line_a_rectangle_and_an_ellipse_with_the_chosen_colour_size_and_arrows()
    {
        using var v = new VideoWorld();
        EditorWorld w = v.W;
        // A drag is aimed through the camera, so the test waits until the video is ready and the
        // tactic camera is on.
        Assert.True(v.Until(() => v.Player.IsVideoReady() && w.TacticCamera.Enabled), "the drawing tab does not film the video");
        // This model is fetched once and read after every drag, so the editor has to add its
        // shapes to this same object.
        Spielfeld_DataModel scene = w.Field.GetSpielfeldDM();
        // Every caption of the video editor carries its text.
        foreach (string label in (string[])["NORMAL/VIDEO/Video_Tabs/1_VideoObjects_TabButton/Graphic/Text", "NORMAL/VIDEO/VIDEO_OBJECTS/VO_Tabs/1_Drawing_TabButton/Graphic/Text",
                     Drawing + "COLOR/Title", "NORMAL/VIDEO/VIDEO_OBJECTS/VO_HELP/Title", "NORMAL/VIDEO/PLAY_VIDEO/PLAYBAR/AudioComment/MicButton/Text"])
            Assert.False(string.IsNullOrEmpty(v.Text(label)), label + " is empty");

        Click(w, Drawing + "COLOR/Col_Select_BL");
        Click(w, Drawing + "SIZE/Add_1");
        Click(w, Drawing + "ARROW/Start");
        Drag(w, new Vector3(-10, 0, -5), new Vector3(10, 0, 5));
        StraightLine_DataModel line = Assert.Single(scene.LinieListe);
        // The click on Start adds the head at the beginning; the end has its head without a click.
        Assert.Equal((4, 3, true, true), (line.Color, line.Size, line.StartArrow, line.EndArrow));
        // The drag passes through screen coordinates, so the 20 m are met within half a metre, and
        // the direction is left open.
        Assert.Equal(20, MathF.Abs(line.EndX - line.StartX), 0.5f);
        // Both ends carry an arrow head, pointed and open at its corners, in the 2D picture and in 3D.
        SceneObject drawn = Assert.Single(w.Field.linieReferenzenListe).SceneObject;
        foreach (string head in (string[])["AnchorStart/Arrow", "AnchorEnd/Arrow", "AnchorStart/Arrow/Arrow3D", "AnchorEnd/Arrow/Arrow3D"])
        {
            SpriteRenderer arrow = drawn.FindChild(head)!.GetComponent<SpriteRenderer>()!;
            Assert.True(arrow.Enabled, head + " is hidden");
            var picture = Assert.IsType<Texture2D>(arrow.Sprite?.Texture);
            // n is the index of the last pixel. The samples sit one pixel inside two corners,
            // which must be transparent, and in the middle, which must be solid.
            int n = picture.Width - 1;
            Assert.Equal((0f, 0f, 1f), (picture.GetPixel(1, 1).A, picture.GetPixel(n - 1, 1).A, picture.GetPixel(n / 2, n / 2).A));
        }

        Click(w, Drawing + "TYPE_SELECT/Square");
        Assert.True(w.Scene.Gui.FindChild(Drawing + "FILL")!.ActiveInScene, "the rectangle's fill option is not shown");
        Click(w, Drawing + "FILL/Check");
        Drag(w, new Vector3(-20, 0, -10), new Vector3(-12, 0, -4));
        Square_DataModel square = Assert.Single(scene.SquareListe);
        // One click on Check switches the fill off, so a rectangle starts out filled.
        Assert.False(square.Fill);

        Click(w, Drawing + "TYPE_SELECT/Circle");
        Drag(w, new Vector3(12, 0, 4), new Vector3(20, 0, 10));
        Assert.Single(scene.CircleListe);
        // The newest record must be the ellipse's, which shows that drawing it was also entered in
        // the recorded actions.
        Assert.Equal(RecordType.CREATE_DRAWING_CIRCLE, w.Control.GetAufnahmen().Records[^1].GetRecType());
        Assert.NotEqual("", v.Text("NORMAL/VIDEO/VIDEO_OBJECTS/VO_HELP/Text"));

        // The play tab shows the video without the editor's drawing: no shape is added there.
        w.Gui.PlayVideo_Select();
        Drag(w, new Vector3(0, 0, 0), new Vector3(5, 0, 5));
        Assert.Equal((1, 1, 1), (scene.LinieListe.Count, scene.SquareListe.Count, scene.CircleListe.Count));

        // Closed (the presenter stops the editor), the editor opens a drill with the object creator's own palette.
        w.Gui.Close_Select();
        w.Control.StopCreator();
        w.Step(3);
        w.Control.EditExistingScene(Spielfeld_DataModel.GetDetaultDatamodel(), _ => { }, null);
        w.Step(3);
        ObjectCreatorGUI shapes = w.Scene.Gui.GetComponent<ObjectCreatorGUI>()!;
        Assert.Equal(CreatorState.OBJECT_CREATOR, w.Gui.creatorState);
        // The same GUI component served the video before, so its video mode must have been
        // cleared.
        Assert.False(shapes.overVideo);
        Click(w, ObjectCreatorGUI.Root + "OC_Tabs/6_Drawing_TabButton");
        Assert.True(w.Scene.Gui.FindChild(ObjectCreatorGUI.Root + "OC_DRAWING")!.ActiveInScene, "the drill's shape palette is not shown");
        Drag(w, new Vector3(-10, 0, -5), new Vector3(10, 0, 5));
        Assert.Single(w.Field.GetSpielfeldDM().LinieListe);
    }

    private static void Click(EditorWorld w, string path)
    {
        w.Host.Input.Click(w.ScreenOf(path));
        w.Step(3);
    }

    /// <summary>
    /// Presses at one rink point, moves to the other in ten equal parts with a step after each, and
    /// releases there. With i = 1 the mouse is a tenth of the way, with i = 10 exactly at the
    /// target. The steps in between let the editor see a movement and not a single jump.
    /// </summary>
    private static void Drag(EditorWorld w, Vector3 from, Vector3 to)
    {
        SyntheticInput input = w.Host.Input;
        Vector2 a = w.ScreenOfRinkPoint(from), b = w.ScreenOfRinkPoint(to);
        input.MoveMouse(a).MouseDown();
        w.Step(2);
        for (int i = 1; i <= 10; i++)
        {
            input.MoveMouse(Vector2.Lerp(a, b, i / 10f));
            w.Step();
        }
        input.MouseUp();
        w.Step(3);
    }
}
