/*
 * Checks camera placement and the gaze of a player by setting state or feeding drags directly and
 * reading the resulting positions and angles. Each test builds its own PlayWorld. The stand camera
 * tests get their camera through Stand, which opens the play tab and selects the stand view first.
 */
using System.Numerics;
using Engine;
using Tavro.Tests.Engine;
using Tavro.Tests.Rink.Animation.Playback;

namespace Tavro.Tests.Rink.Animation.Cameras;

/// <summary>The tactic and stand cameras and a player's gaze in the editor scene.</summary>
[Collection(EngineWorldCollection.Name)]
public class CameraTests
{
    [Theory]
    [InlineData(CameraSetting.DEFAULT, 0, 0)]
    [InlineData(CameraSetting.PERIOD_DEF, 18.2f, 270)]
    [InlineData(CameraSetting.PERIOD_NEUT, 0, 270)]
    [InlineData(CameraSetting.PERIOD_OFF, -18.2f, 270)]
    [InlineData(CameraSetting.HALF_ICE_DEF, 15, 270)]
    [InlineData(CameraSetting.HALF_ICE_OFF, -15, 270)]
    public void Each_tactic_view_places_the_camera_straight_down_at_its_x_and_yaw(CameraSetting view, float x, float yaw)
    {
        using var p = new PlayWorld(run: 0);
        var cam = p.W.TacticCamera.SceneObject.GetComponent<TaktikKamera>()!;
        cam.SetView(view);
        Assert.Equal(view, cam.current2Dview);
        Assert.Equal(new Vector3(x, 30, 0), cam.Transform.LocalPosition);
        // A pitch of 90 degrees from 30 m up looks straight down, and only the yaw differs between
        // views.
        Assert.Equal(new Vector3(90, yaw, 0), cam.Transform.LocalEulerAngles);
    }

    private static TribuneKamera Stand(PlayWorld p)
    {
        p.OpenPlayTab();
        p.Gui.Perspective_Tribune_Select();
        var cam = p.W.Scene.Kameras.FindChild(EditorCameras.Tribune)!.GetComponent<TribuneKamera>()!;
        cam.iosBuild = false;
        return cam;
    }

    [Fact]
    public void The_stand_camera_pans_to_the_corner_turns_behind_the_goal_and_returns_to_its_start_when_switched_off()
    {
        using var p = new PlayWorld(run: 0);
        TribuneKamera cam = Stand(p);
        // Kept before any drag, as the camera must be back here after it is switched off and on.
        Vector3 start = cam.startPos;
        cam.newPos = new Vector3(-30, start.Y, -22.5f);
        cam.Drag(new Vector2(0, -1000));
        // One huge drag from x -30 stops at the limit of -37.5 instead of running on.
        Assert.Equal(-37.5f, cam.newPos.X);
        // Small drags go on until the camera turns behind the goal. The cap of 100 keeps a camera
        // that never turns from hanging the test, and the next assertion reports it.
        for (int i = 0; i < 100 && !cam.hinterTor; i++) cam.Drag(new Vector2(0, -50));
        Assert.True(cam.hinterTor && cam.links);
        Assert.Equal(90, cam.newRot.Y);
        cam.Drag(new Vector2(0, -1000));
        Assert.Equal(-37.5f, cam.newPos.X);
        Assert.Equal(15, cam.newPos.Z);
        cam.SetOn(false);
        cam.SetOn(true);
        Assert.Equal(start, cam.Transform.LocalPosition);
        Assert.False(cam.hinterTor);
    }

    [Fact]
    public void Near_the_left_corner_the_nets_between_the_camera_and_the_ice_are_hidden()
    {
        using var p = new PlayWorld(run: 0);
        TribuneKamera cam = Stand(p);
        cam.tempPosition = new Vector3(-35, 10, -20);
        cam.setCornerNets();
        // Of the six nets, only those with index 1 and 2 are hidden from this position.
        Assert.Equal([true, false, false, true, true, true], Enumerable.Range(0, 6).Select(cam.IsNetShown));
    }

    [Fact]
    public void A_first_person_drag_look_stops_160_degrees_from_the_body_and_the_gaze_turns_to_its_target()
    {
        using var p = new PlayWorld(run: 0);
        BlickVerhalten gaze = p.Player.SceneObject.FindChild("Container/Blick")!.GetComponent<BlickVerhalten>()!;
        p.W.Step();
        gaze.SetZiel(40);
        // 120 steps of 1/60 s give the gaze two seconds to turn to 40 degrees.
        for (int i = 0; i < 120; i++) gaze.Step(1 / 60f);
        Assert.Equal(40, gaze.Transform.LocalEulerAngles.Y, 0);
        // The target is dropped first, so that from here on only the drags lead the gaze.
        gaze.SetKeinZiel();
        gaze.SetListenToTouch(true);
        var input = InputHandler.Instance!;
        for (int i = 0; i < 200; i++)
        {
            input.currentMouseEvent = MouseEvent.DRAG;
            input.dragDistance = new Vector2(0, 500);
            gaze.Step(1 / 60f);
        }
        float body = p.Player.SceneObject.FindChild("Container/Body")!.Transform.LocalEulerAngles.Y;
        // Folds the difference into -180 to 180 before taking its size, so crossing 0 or 360 does
        // no harm: 200 degrees gives 740 % 360 - 180 = -160, a turn of 160.
        float turned = MathF.Abs(((gaze.Transform.LocalEulerAngles.Y - body) % 360 + 540) % 360 - 180);
        // The lower bound shows that the drags really brought the gaze near its limit, the upper
        // one that it stopped there.
        Assert.InRange(turned, 150, 160.5f);
    }
}
