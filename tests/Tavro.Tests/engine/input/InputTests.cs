/*
 * Checks how queued keyboard, mouse, touch and screen events appear through the static Input and
 * Screen, frame by frame. A test queues events on host.Input, then steps the host and reads the
 * state that step produced. An event without inFrames arrives in the next step, and inFrames: n
 * arrives n steps after that. Nothing queued is visible until a step has run.
 */
using System.Numerics;
using Engine;
using Engine.Headless;

namespace Tavro.Tests.Engine;

[Collection(EngineWorldCollection.Name)]
public class InputTests
{
    [Fact]
    public void A_held_key_is_held_every_frame_and_went_down_only_in_the_first()
    {
        using var host = new HeadlessHost();
        host.Input.KeyDown(Key.W).KeyUp(Key.W, inFrames: 3);
        var seen = new List<(bool Held, bool Down, bool Up)>();
        for (int i = 0; i < 4; i++)
        {
            host.Step();
            seen.Add((Input.IsHeld(Key.W), Input.WentDown(Key.W), Input.WentUp(Key.W)));
        }
        // The release queued with inFrames: 3 lands in the fourth step, where the key is up and no
        // longer held.
        Assert.Equal([(true, true, false), (true, false, false), (true, false, false), (false, false, true)], seen);
    }

    [Fact]
    public void Every_press_of_a_frame_is_kept_in_order_however_many_came_and_a_held_key_counts_once()
    {
        using var host = new HeadlessHost();
        // A tap goes down and up within one frame, so Backspace counts two presses there and is
        // not held afterwards.
        host.Input.KeyTap(Key.Backspace).KeyTap(Key.A).KeyTap(Key.Backspace).KeyDown(Key.W);
        host.Step();
        Assert.Equal([Key.Backspace, Key.A, Key.Backspace, Key.W], Input.KeysPressed);
        Assert.Equal((2, 1, true), (Input.PressCount(Key.Backspace), Input.PressCount(Key.W), Input.WentDown(Key.Backspace)));
        host.Step();
        Assert.Empty(Input.KeysPressed);
        // W stays held without being listed again, because KeysPressed holds only the new presses
        // of a frame.
        Assert.True(Input.IsHeld(Key.W) && !Input.IsHeld(Key.Backspace));
    }

    [Fact]
    public void Typed_text_scroll_and_motion_last_one_frame()
    {
        using var host = new HeadlessHost();
        host.Input.Type("ab").Scroll(1).Motion(new Vector2(30, -10));
        host.Step();
        // Scroll and motion come out at a tenth of what was queued: 1 becomes 0.1 and (30, -10)
        // becomes (3, -1).
        Assert.Equal(("ab", 0.1f, new Vector2(3, -1)), (Input.TypedText, Input.ScrollAxis, Input.MouseMotion));
        host.Step();
        Assert.Equal(("", 0f, Vector2.Zero), (Input.TypedText, Input.ScrollAxis, Input.MouseMotion));
    }

    [Fact]
    public void Mouse_buttons_have_edges_and_the_position_stays()
    {
        using var host = new HeadlessHost();
        // One click spans two frames, the press in the first and the release in the second, so
        // each edge needs its own step.
        host.Input.Click(new Vector2(100, 50), MouseButton.Right);
        host.Step();
        Assert.True(Input.MouseWentDown(MouseButton.Right) && Input.IsMouseHeld(MouseButton.Right));
        host.Step();
        Assert.True(Input.MouseWentUp(MouseButton.Right) && !Input.IsMouseHeld(MouseButton.Right));
        Assert.Equal(new Vector2(100, 50), Input.MousePosition);
    }

    [Fact]
    public void A_touch_reports_its_phases_and_deltas()
    {
        using var host = new HeadlessHost();
        host.Input.Touch(3, TouchPhase.Began, new Vector2(10, 10))
            .Touch(3, TouchPhase.Moved, new Vector2(15, 10), inFrames: 1)
            .Touch(3, TouchPhase.Ended, new Vector2(15, 10), inFrames: 3)
            .Tap(1, new Vector2(1, 1), inFrames: 1);
        var seen = new List<string>();
        for (int i = 0; i < 5; i++)
        {
            host.Step();
            seen.Add(string.Join(" ", Enumerable.Range(0, Input.TouchCount).Select(t => Input.GetTouch(t))
                .Select(t => $"{t.Id}:{t.Phase}:{t.DeltaPosition.X}")));
        }
        // Touches are listed by id, not by arrival, so 1 comes before 3. In the third step touch 3
        // has no event and reports Stationary with no movement, while the tap that began a step
        // earlier ends.
        Assert.Equal(["3:Began:0", "1:Began:0 3:Moved:5", "1:Ended:0 3:Stationary:0", "3:Ended:0", ""], seen);
    }

    [Fact]
    public void A_new_screen_size_shows_from_the_next_frame()
    {
        using var host = new HeadlessHost(new EngineSettings { ScreenWidth = 1920, ScreenHeight = 1080 });
        host.Step();
        host.SetScreenSize(1440, 1080);
        // The new size was set between two steps, so the old one still holds until the next step.
        Assert.Equal(1920, Screen.Width);
        host.Step();
        Assert.Equal((1440, 1080), (Screen.Width, Screen.Height));
        Screen.Orientation = ScreenOrientation.LandscapeLeft;
        Assert.Equal(ScreenOrientation.LandscapeLeft, Screen.Orientation);
    }

    [Fact]
    public void A_held_key_repeats_only_when_the_system_repeats_it_and_never_in_its_first_frame()
    {
        using var host = new HeadlessHost();
        host.Input.KeyDown(Key.Home).KeyRepeat(Key.Home).KeyRepeat(Key.Home, inFrames: 2).KeyUp(Key.Home, inFrames: 3).KeyRepeat(Key.PageDown, inFrames: 3);
        var seen = new List<(bool Down, bool Repeat)>();
        for (int i = 0; i < 4; i++)
        {
            host.Step();
            seen.Add((Input.WentDown(Key.Home), Input.Repeated(Key.Home) || Input.Repeated(Key.PageDown)));
        }
        // The repeat in the first step is hidden by the press itself, and the one in the third
        // counts. In the fourth, Home is let go and PageDown was never pressed, so its repeat is
        // ignored.
        Assert.Equal([(true, false), (false, false), (false, true), (false, false)], seen);
    }

    [Fact]
    public void The_headless_clipboard_keeps_text_in_memory()
    {
        using var host = new HeadlessHost();
        Assert.Equal("", Platform.ClipboardText);
        // Text outside ASCII has to come back unchanged.
        Platform.ClipboardText = "Übung 汉字";
        Assert.Equal("Übung 汉字", Platform.ClipboardText);
    }
}
