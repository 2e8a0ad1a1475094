/*
 * Plays scripted mouse, touch and key input into an InputHandler on a headless host and reads the
 * event it reports after each frame. The Cases table holds a frame length, a script and the
 * expected events, and the theory runs one step for each expected event. The two facts cover touch
 * that is switched on late, and the drag distance and zoom value that accompany events. A handler
 * must be switched on and told to listen to a device before that device's events can be expected.
 */
using System.Numerics;
using Engine;
using Engine.Headless;
using Tavro.Tests.Engine;

namespace Tavro.Tests.Rink.Editor;

/// <summary>Raw input scripts and the events the classifier makes of them, frame by frame.</summary>
[Collection(EngineWorldCollection.Name)]
public class InputHandlerTests
{
    /// <summary>
    /// B lies 40 pixels to the right of A, which gives the drag tests a known, purely horizontal
    /// distance.
    /// </summary>
    private static readonly Vector2 A = new(100, 100), B = new(140, 100), C = new(300, 300);

    /// <summary>
    /// Expected has one token per frame, prefixed M, T or K for the mouse, touch or keyboard event
    /// to read. A script offset of n takes effect in frame n + 1, so a release with inFrames 2
    /// shows up in the third token.
    /// </summary>
    public static readonly Dictionary<string, (float Dt, Action<SyntheticInput> Script, string Expected)> Cases = new()
    {
        ["short click"] = (0.1f, s => s.MoveMouse(A).MouseDown().MouseUp(inFrames: 2), "M:CLICK_STARTED M:NOTHING M:CLICK_FINISHED M:NOTHING"),
        ["held click drags from 0.3 s until the release"] = (0.1f, s => s.MoveMouse(A).MouseDown().MoveMouse(B, 3).MouseUp(inFrames: 5),
            "M:CLICK_STARTED M:NOTHING M:NOTHING M:DRAG M:DRAG M:CLICK_FINISHED"),
        ["scroll while held zooms and the click goes on"] = (0.1f, s => s.MoveMouse(A).MouseDown().Scroll(1, 1).MouseUp(inFrames: 2),
            "M:CLICK_STARTED M:ZOOM M:CLICK_FINISHED"),
        ["tap and release"] = (0.1f, s => s.Tap(0, A), "T:TAP T:TAP_RELEASED T:NOTHING"),
        ["a release whose press fell between two frames is a click"] = (0.1f, s => s.MoveMouse(A).Scroll(1).MouseDown().MouseUp(inFrames: 1),
            "M:ZOOM M:CLICK_STARTED M:CLICK_FINISHED M:NOTHING"),
        ["a release during a zoom frame still ends the click"] = (0.1f, s => s.MoveMouse(A).MouseDown().Scroll(1, 1).MouseUp(inFrames: 1),
            "M:CLICK_STARTED M:ZOOM M:CLICK_FINISHED M:NOTHING"),
        ["touch held then dragged"] = (0.1f, s => s.Touch(0, TouchPhase.Began, A).Touch(0, TouchPhase.Moved, B, 2).Touch(0, TouchPhase.Ended, B, 3),
            "T:TAP T:HOLD T:DRAG T:TAP_RELEASED"),
        ["two fingers zoom from their second moving frame"] = (0.1f, s => s.Pinch(C, 100, 160, 3), "T:NOTHING T:NOTHING T:ZOOM T:ZOOM T:NOTHING"),
        ["three fingers are nothing"] = (0.1f, s => s.Touch(0, TouchPhase.Began, A).Touch(1, TouchPhase.Began, B).Touch(2, TouchPhase.Began, C), "T:NOTHING"),
        ["keys wait 0.2 s, then W wins over the up arrow"] = (0.1f, s => s.KeyDown(Key.W).KeyDown(Key.Up),
            "K:NOTHING K:NOTHING K:NOTHING K:FORWARD K:NOTHING K:FORWARD"),
        ["a held left arrow alternates drag and nothing"] = (0.1f, s => s.KeyDown(Key.Left), "K:NOTHING K:NOTHING K:NOTHING K:DRAG K:NOTHING K:DRAG"),
        ["a held space bar repeats after a further 0.2 s"] = (0.1f, s => s.KeyDown(Key.Space), "K:NOTHING K:NOTHING K:NOTHING K:PLAY K:NOTHING K:NOTHING K:NOTHING K:PLAY"),
    };

    public static TheoryData<string> CaseNames() => new(Cases.Keys);

    [Fact]
    public void A_touch_that_ends_before_the_classifier_saw_it_begin_is_a_tap_and_then_its_release()
    {
        using var host = new HeadlessHost();
        host.World.MakeCurrent();
        var handler = new SceneObject("Input").AddComponent<InputHandler>();
        handler.SetOn(true);
        host.Input.Tap(0, A);
        host.Step();
        Assert.Equal(TouchEvent.NOTHING, handler.currentTouchEvent);
        // The tap was played while the handler ignored touch, so both its events are still owed
        // and come out one per frame once listening starts.
        handler.SetListenToTouch(true);
        host.Step();
        Assert.Equal(TouchEvent.TAP, handler.currentTouchEvent);
        host.Step();
        Assert.Equal(TouchEvent.TAP_RELEASED, handler.currentTouchEvent);
        host.Step();
        Assert.Equal(TouchEvent.NOTHING, handler.currentTouchEvent);
    }

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void Raw_input_becomes_the_expected_events(string name)
    {
        var (dt, script, expected) = Cases[name];
        string[] wanted = expected.Split(' ');
        using var host = new HeadlessHost();
        host.World.MakeCurrent();
        var handler = new SceneObject("Input").AddComponent<InputHandler>();
        handler.SetOn(true);
        handler.SetListenToKeyboard(true);
        handler.SetListenToMouse(true);
        handler.SetListenToTouch(true);
        script(host.Input);
        var seen = new List<string>();
        foreach (string w in wanted)
        {
            host.Step(dt);
            // The token's first letter picks the device; anything but M or T is read as keyboard.
            seen.Add(w[0] switch
            {
                'M' => "M:" + handler.currentMouseEvent,
                'T' => "T:" + handler.currentTouchEvent,
                _ => "K:" + handler.currentKeyboardEvent,
            });
        }
        Assert.Equal(expected, string.Join(' ', seen));
    }

    [Fact]
    public void The_shared_values_come_with_their_events()
    {
        using var host = new HeadlessHost();
        host.World.MakeCurrent();
        var handler = new SceneObject("Input").AddComponent<InputHandler>();
        handler.SetOn(true);
        handler.SetListenToMouse(true);
        // Move, release and wheel fall in frames 4, 6 and 7, so steps of 4 and then 3 stop exactly
        // on the drag and the zoom.
        host.Input.MoveMouse(A).MouseDown().MoveMouse(B, 3).MouseUp(inFrames: 5).Scroll(2, 6);
        host.Step(4, 0.1f);
        Assert.Equal(MouseEvent.DRAG, handler.currentMouseEvent);
        // The horizontal move of 40 pixels arrives in Y, doubled and negated: (0, -80).
        Assert.Equal(new Vector2(0, -2 * (B.X - A.X)), handler.dragDistance);
        host.Step(3, 0.1f);
        Assert.Equal(MouseEvent.ZOOM, handler.currentMouseEvent);
        // Wheel amount 2 times frame time 0.1 times 500 gives 100.
        Assert.Equal(2 * 0.1f * 500, handler.zoomValue, 3);
    }
}
