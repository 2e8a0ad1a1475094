/*
 * Drives the editor's GUI with scripted mouse input and checks which callbacks, ray tests and tab
 * states follow. OpenObjectCreator builds a stepped world and points one receiver's three method
 * names at a Probe on the GUI root, whose Calls list the tests then read. Input is queued on the
 * host first and played out as Step advances the frames, so each script needs enough steps after
 * it before its result can be checked. The tab test leaves the receivers alone and looks at the
 * state of the real GUI.
 */
using System.Numerics;
using Engine;
using Tavro.Tests.Engine;

namespace Tavro.Tests.Rink.Editor;

/// <summary>Presses on the editor's real 3D buttons, seen through its GUI camera.</summary>
[Collection(EngineWorldCollection.Name)]
public class GuiButtonTests
{
    private sealed class Probe : Behaviour
    {
        public readonly List<string> Calls = [];
    }

    private static EditorWorld OpenObjectCreator(out List<string> calls)
    {
        var w = new EditorWorld(new EditorStartOptions { MobileVersion = false });
        w.Step(2);
        var probe = w.Scene.Gui.AddComponent<Probe>();
        // Each entry is stored as name@frame, so a test can check the order of the calls as well
        // as the frame they came in.
        foreach (string name in new[] { "Probe_Down", "Probe_Up", "Probe_Select" })
            Messages.Register<Probe>(name, (p, _) => p.Calls.Add(name + "@" + Time.FrameCount));
        var receiver = w.Scene.Gui.FindChild("NORMAL/DRILL/OBJECT_CREATOR/CLEAR_FIELD")!.GetComponent<GUI_TouchReceiver>()!;
        // A receiver finds its targets by method name, so replacing the three names sends the
        // press to the probe.
        receiver.DownMethodName = "Probe_Down";
        receiver.UpMethodName = "Probe_Up";
        receiver.SelectMethodName = "Probe_Select";
        calls = probe.Calls;
        return w;
    }

    [Fact]
    public void A_press_released_over_the_button_calls_down_then_select_in_the_next_frame()
    {
        using EditorWorld w = OpenObjectCreator(out List<string> calls);
        Vector2 at = w.ScreenOf("NORMAL/DRILL/OBJECT_CREATOR/CLEAR_FIELD");
        int start = Time.FrameCount;
        w.Host.Input.MoveMouse(at).MouseDown().MouseUp(inFrames: 2);
        w.Step(5);
        // An offset of 0 means the next frame: the press lands in start + 1, the release (offset
        // 2) in start + 3, and select follows one frame later, in start + 4.
        Assert.Equal(["Probe_Down@" + (start + 1), "Probe_Select@" + (start + 4)], calls);
    }

    [Fact]
    public void Sliding_off_the_pressed_button_calls_up_and_never_select()
    {
        using EditorWorld w = OpenObjectCreator(out List<string> calls);
        Vector2 at = w.ScreenOf("NORMAL/DRILL/OBJECT_CREATOR/CLEAR_FIELD");
        w.Host.Input.MoveMouse(at).MouseDown().MoveMouse(new Vector2(640, 360), 2).MouseUp(inFrames: 4);
        w.Step(7);
        Assert.Equal(["Probe_Down", "Probe_Up"], calls.Select(c => c[..c.IndexOf('@')]));
    }

    [Fact]
    public void While_a_button_is_held_the_rink_tests_see_nothing()
    {
        using EditorWorld w = OpenObjectCreator(out _);
        var rink = new ScreenTouchObjectHit(EditorCameras.Taktik);
        w.Host.Input.MoveMouse(w.ScreenOf("NORMAL/DRILL/OBJECT_CREATOR/CLEAR_FIELD")).MouseDown();
        w.Step(2);
        // Confirms the button is really held before the pointer moves to the rink's centre;
        // otherwise the two negative ray checks below would prove nothing about holding.
        Assert.True(GUI_TouchSender.IsTouchReceiverActive());
        w.Host.Input.MoveMouse(w.ScreenOfRinkPoint(Vector3.Zero));
        w.Step();
        Assert.False(rink.CheckIfRayHitIce());
        Assert.False(rink.CheckIfRayHitSomething());
    }

    [Fact]
    public void A_click_on_the_tab_button_switches_the_tab()
    {
        using var w = new EditorWorld(new EditorStartOptions { MobileVersion = false });
        w.Step(2);
        w.Host.Input.Click(w.ScreenOf("NORMAL/DRILL/Creator_Tabs/3_PlayAnimation_TabButton"));
        w.Step(4);
        Assert.Equal(CreatorState.PLAY_ANIMATION, w.Gui.creatorState);
        Assert.True(w.Scene.Gui.FindChild("NORMAL/DRILL/PLAY_ANIMATION")!.ActiveSelf);
        Assert.False(w.Scene.Gui.FindChild("NORMAL/DRILL/OBJECT_CREATOR")!.ActiveSelf);
    }
}
