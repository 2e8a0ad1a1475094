using System.Numerics;

namespace Engine;

/// <summary>The current frame's input; taken at the input step and constant for the frame.</summary>
public static class Input
{
    private static InputState State => World.Require().InputStateValue;

    public static bool IsHeld(Key key) => State.IsHeld(key);

    /// <summary>Held when the frame's input was taken; false for a key pressed and released again before it, which <see cref="IsHeld"/> holds for the frame.</summary>
    public static bool IsStillDown(Key key) => State.IsStillDown(key);
    public static bool WentDown(Key key) => State.WentDown(key);
    public static bool WentUp(Key key) => State.WentUp(key);

    /// <summary>The key presses of this frame in order, each as often as it came: keys typed faster than frames are all here.</summary>
    public static IReadOnlyList<Key> KeysPressed => State.KeysPressed;

    /// <summary>How often the key was pressed this frame (system repeats not counted).</summary>
    public static int PressCount(Key key) => State.PressCount(key);

    /// <summary>True in the frames the system repeats a held key, at its delay and rate; never in the frame it went down.</summary>
    public static bool Repeated(Key key) => State.Repeated(key);

    /// <summary>The characters typed this frame, as text; Backspace and Return are keys, not text.</summary>
    public static string TypedText => State.Typed;

    /// <summary>
    /// In a frame where a mouse button went down: how many of <see cref="KeysPressed"/> came before the press, and how
    /// many characters of <see cref="TypedText"/>, so text typed just before a click goes where the keyboard was.
    /// </summary>
    public static int KeysBeforePress => State.KeysBeforePress;

    public static int TypedBeforePress => State.TypedBeforePress;

    /// <summary>
    /// Whether Shift, Ctrl or Alt was let go this frame right before the key at that place of <see cref="KeysPressed"/>
    /// (at its count: after the last key).
    /// </summary>
    public static bool ModifierReleasedBefore(Key modifier, int index) => State.ModifierReleasedBefore(modifier, index);

    /// <summary>Whether the source told where among the frame's keys the modifier was let go.</summary>
    public static bool ModifierReleaseKnown(Key modifier) => State.ModifierReleaseKnown(modifier);

    /// <summary>How many characters of <see cref="TypedText"/> were typed before the key at that place of <see cref="KeysPressed"/>.</summary>
    public static int TypedBeforeKey(int index) => State.TypedBeforeKey(index);

    /// <summary>Pixels from the bottom-left, y up.</summary>
    public static Vector2 MousePosition => State.MousePosition;

    public static bool IsMouseHeld(MouseButton button) => State.IsMouseHeld(button);
    public static bool MouseWentDown(MouseButton button) => State.MouseWentDown(button);
    public static bool MouseWentUp(MouseButton button) => State.MouseWentUp(button);

    /// <summary>One wheel notch up is +0.1 (a setting).</summary>
    public static float ScrollAxis => State.Scroll;

    /// <summary>The pixel motion times 0.1 (a setting), y up.</summary>
    public static Vector2 MouseMotion => State.Motion;

    public static int TouchCount => State.TouchCount;

    /// <summary>Touches sorted by id.</summary>
    public static Touch GetTouch(int index) => State.GetTouch(index);
}
