using System.Numerics;

namespace Engine.Headless;

/// <summary>
/// Scripted input. Each call applies to the next frame, or <c>inFrames</c> frames after it. Held keys and buttons
/// stay held until released; typed text, scrolling and motion last one frame; a touch that is neither moved nor
/// ended reports <see cref="TouchPhase.Stationary"/>.
/// </summary>
public sealed class SyntheticInput : IInputSource
{
    private readonly List<List<Action<SyntheticInput>>> _frames = [];
    private readonly bool[] _keys = new bool[RawInput.KeyCount];
    private readonly bool[] _buttons = new bool[3];
    private readonly List<Key> _repeats = [];
    private readonly List<(Key Key, int TypedBefore)> _taps = [];
    private readonly List<(Key Key, int TypedBefore)> _tapsBefore = [];
    private readonly List<(int Id, Vector2 Position)> _activeTouches = []; // sorted by id
    private readonly Dictionary<int, (TouchPhase Phase, Vector2 Position)> _touchEvents = [];
    private Vector2 _mouse;
    private float _scroll;
    private Vector2 _motion;
    private string _typed = "", _typedBefore = "";

    public SyntheticInput KeyDown(Key key, int inFrames = 0) => At(inFrames, s => s._keys[(int)key] = true);
    public SyntheticInput KeyUp(Key key, int inFrames = 0) => At(inFrames, s => s._keys[(int)key] = false);
    /// <summary>
    /// A press and its release inside that frame, as keys typed faster than frames come; pressed again, counted again.
    /// Text typed for that frame before this call comes before the key.
    /// </summary>
    public SyntheticInput KeyTap(Key key, int inFrames = 0) => At(inFrames, s => s._taps.Add((key, s._typedBefore.Length + s._typed.Length)));
    /// <summary>One system repeat of a held key in that frame.</summary>
    public SyntheticInput KeyRepeat(Key key, int inFrames = 0) => At(inFrames, s => s._repeats.Add(key));

    public SyntheticInput Type(string text, int inFrames = 0) => At(inFrames, s => s._typed += text);

    /// <summary>Text typed in that frame before its button press (the rest of the frame's text comes after it).</summary>
    public SyntheticInput TypeBeforePress(string text, int inFrames = 0) => At(inFrames, s => s._typedBefore += text);

    /// <summary>A key tapped in that frame before its button press.</summary>
    public SyntheticInput KeyTapBeforePress(Key key, int inFrames = 0) => At(inFrames, s => s._tapsBefore.Add((key, s._typedBefore.Length)));

    /// <summary>Pixels from the bottom-left; the mouse stays there.</summary>
    public SyntheticInput MoveMouse(Vector2 position, int inFrames = 0) => At(inFrames, s => s._mouse = position);

    public SyntheticInput MouseDown(MouseButton button = MouseButton.Left, int inFrames = 0) => At(inFrames, s => s._buttons[(int)button] = true);
    public SyntheticInput MouseUp(MouseButton button = MouseButton.Left, int inFrames = 0) => At(inFrames, s => s._buttons[(int)button] = false);

    /// <summary>A click: down in one frame, up in the next.</summary>
    public SyntheticInput Click(Vector2 position, MouseButton button = MouseButton.Left, int inFrames = 0) =>
        MoveMouse(position, inFrames).MouseDown(button, inFrames).MouseUp(button, inFrames + 1);

    public SyntheticInput Scroll(float notches, int inFrames = 0) => At(inFrames, s => s._scroll += notches);
    public SyntheticInput Motion(Vector2 pixels, int inFrames = 0) => At(inFrames, s => s._motion += pixels);

    public SyntheticInput Touch(int id, TouchPhase phase, Vector2 position, int inFrames = 0) =>
        At(inFrames, s => s._touchEvents[id] = (phase, position));

    public SyntheticInput Tap(int id, Vector2 position, int inFrames = 0) =>
        Touch(id, TouchPhase.Began, position, inFrames).Touch(id, TouchPhase.Ended, position, inFrames + 1);

    /// <summary>Began at <paramref name="from"/>, moved in <paramref name="steps"/> equal frames, ended at <paramref name="to"/>.</summary>
    public SyntheticInput Drag(int id, Vector2 from, Vector2 to, int steps, int inFrames = 0)
    {
        Touch(id, TouchPhase.Began, from, inFrames);
        for (int i = 1; i <= steps; i++) Touch(id, TouchPhase.Moved, Vector2.Lerp(from, to, i / (float)steps), inFrames + i);
        return Touch(id, TouchPhase.Ended, to, inFrames + steps + 1);
    }

    /// <summary>Two fingers about a centre, their distance going from one value to another.</summary>
    public SyntheticInput Pinch(Vector2 centre, float fromDistance, float toDistance, int steps, int inFrames = 0)
    {
        var half = new Vector2(0.5f, 0);
        Drag(0, centre - half * fromDistance, centre - half * toDistance, steps, inFrames);
        return Drag(1, centre + half * fromDistance, centre + half * toDistance, steps, inFrames);
    }

    private SyntheticInput At(int inFrames, Action<SyntheticInput> op)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(inFrames);
        while (_frames.Count <= inFrames) _frames.Add([]);
        _frames[inFrames].Add(op);
        return this;
    }

    void IInputSource.Poll(RawInput input, int screenHeight)
    {
        if (_frames.Count > 0)
        {
            foreach (Action<SyntheticInput> op in _frames[0]) op(this);
            _frames.RemoveAt(0);
        }
        Array.Copy(_keys, input.KeysHeld, _keys.Length);
        Array.Copy(_buttons, input.ButtonsHeld, _buttons.Length);
        foreach (Key k in _repeats) input.KeysRepeated[(int)k] = true;
        _repeats.Clear();
        // A tapped key reads as held for its frame, as the window's source reports it.
        input.KeysBeforePress = _tapsBefore.Count;
        Tap(input, _tapsBefore);
        Tap(input, _taps);
        input.MousePosition = _mouse;
        input.ScrollNotches = _scroll;
        input.MotionPixels = _motion;
        input.Typed.Append(_typedBefore).Append(_typed);
        input.TypedBeforePress = _typedBefore.Length;
        PollTouches(input);
        _scroll = 0;
        _motion = Vector2.Zero;
        _typed = _typedBefore = "";
    }

    private static void Tap(RawInput input, List<(Key Key, int TypedBefore)> keys)
    {
        foreach (var (k, typedBefore) in keys)
        {
            if (!input.KeysHeld[(int)k]) input.KeysTapped[(int)k] = true;
            input.KeysHeld[(int)k] = true;
            input.KeysPressed.Add(k);
            input.TypedBeforeKey.Add(typedBefore);
        }
        keys.Clear();
    }

    private void PollTouches(RawInput input)
    {
        foreach (var (id, ev) in _touchEvents)
            if (ev.Phase == TouchPhase.Began && IndexOf(id) < 0)
            {
                int at = 0;
                while (at < _activeTouches.Count && _activeTouches[at].Id < id) at++;
                _activeTouches.Insert(at, (id, ev.Position));
            }
        for (int i = 0; i < _activeTouches.Count; i++)
        {
            var (id, position) = _activeTouches[i];
            if (_touchEvents.TryGetValue(id, out var ev)) input.Touches.Add((id, ev.Phase, ev.Position));
            else input.Touches.Add((id, TouchPhase.Stationary, position));
        }
        foreach (var (id, ev) in _touchEvents)
        {
            int i = IndexOf(id);
            if (i < 0) continue;
            if (ev.Phase is TouchPhase.Ended or TouchPhase.Canceled) _activeTouches.RemoveAt(i);
            else _activeTouches[i] = (id, ev.Position);
        }
        _touchEvents.Clear();
    }

    private int IndexOf(int id)
    {
        for (int i = 0; i < _activeTouches.Count; i++)
            if (_activeTouches[i].Id == id) return i;
        return -1;
    }
}
