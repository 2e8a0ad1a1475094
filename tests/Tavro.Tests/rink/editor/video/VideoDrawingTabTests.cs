using System.Numerics;
using Engine;
using Tavro.Tests.Engine;

namespace Tavro.Tests.Rink.Editor.Video;

/// <summary>The video editor's drawing tab before the play tab was ever opened: the whole frame, nothing of the rink over it.</summary>
[Collection(EngineWorldCollection.Name)]
public class VideoDrawingTabTests
{
    [Fact]
    public void The_drawing_tab_films_the_whole_frame_between_the_bars_once_the_video_is_ready_and_no_rink_part_lies_over_it()
    {
        using var v = new VideoWorld();
        EditorWorld w = v.W;
        w.Control.SetLogoOnIce(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Assets", "TavroIceLogo.png")));
        Assert.Equal(CreatorState.VIDEO_OBJECTS, w.Gui.creatorState);
        Assert.True(v.Until(() => v.Player.IsVideoReady() && w.TacticCamera.Enabled), "the drawing tab does not film the video");

        Assert.Equal(0, v.Player.seekedFrame);
        Camera cam = w.TacticCamera;
        Assert.Equal(new Rect(0, AspectRatioController.EditorViewportY, 1, AspectRatioController.EditorViewportHeight), cam.Rect);
        // The canvas's upper and lower edges lie inside the view, not under the bars.
        float low = 720 * AspectRatioController.EditorViewportY, high = 720 * (AspectRatioController.EditorViewportY + AspectRatioController.EditorViewportHeight);
        foreach (float z in new[] { -16.875f, 16.875f })
            Assert.InRange(cam.WorldToScreenPoint(new Vector3(0, 0, z)).Y, low - 1, high + 1);
        Assert.True(w.Scene.Logo.GetComponent<MeshRenderer>()!.Enabled, "the logo was not set");
        Assert.False(w.Scene.Logo.ActiveInScene, "the centre-ice logo lies over the video");
        Assert.False(w.Scene.Root.FindDescendant("TaktikViewElemente")!.ActiveInScene, "the black planes around the ice lie over the video");
    }
}
