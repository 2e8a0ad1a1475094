using System.Numerics;

namespace Engine;

/// <summary>The input snapshot of the current frame, constant for the frame.</summary>
internal sealed class InputState
{
    private readonly bool[] _keys = new bool[RawInput.KeyCount];
    private readonly bool[] _keysBefore = new bool[RawInput.KeyCount];
    private readonly bool[] _buttons = new bool[3];
    private readonly bool[] _buttonsBefore = new bool[3];
    private readonly Dictionary<int, Vector2> _lastTouchPositions = [];
    private readonly List<int> _endedTouches = [];
    private readonly List<Touch> _touches = [];
    private readonly List<Key> _pressed = [];
    private static readonly Comparison<Touch> ById = static (a, b) => a.Id.CompareTo(b.Id);

    public readonly RawInput Raw = new();
    public Vector2 MousePosition;
    public float Scroll;
    public Vector2 Motion;
    public string Typed = "";
    public int KeysBeforePress, TypedBeforePress;

    public void Snapshot(IInputSource source, int screenHeight, float scrollScale, float motionScale)
    {
        Array.Copy(_keys, _keysBefore, _keys.Length);
        Array.Copy(_buttons, _buttonsBefore, _buttons.Length);
        Raw.BeginFrame();
        source.Poll(Raw, screenHeight);
        Array.Copy(Raw.KeysHeld, _keys, _keys.Length);
        Array.Copy(Raw.ButtonsHeld, _buttons, _buttons.Length);
        MousePosition = Raw.MousePosition;
        Scroll = Raw.ScrollNotches * scrollScale;
        Motion = Raw.MotionPixels * motionScale;
        Typed = Raw.Typed.Length == 0 ? "" : Raw.Typed.ToString();
        TypedBeforePress = Math.Clamp(Raw.TypedBeforePress, 0, Typed.Length);
        TakePresses();
        TakeTouches();
    }

    // The source's presses in its order; a key that went down and is missing there is added, a modifier ahead of
    // them (it is held for what follows), any other key after them.
    private void TakePresses()
    {
        _pressed.Clear();
        foreach (Key modifier in ModifierKeys)
            if (WentDown(modifier) && !Raw.KeysPressed.Contains(modifier)) _pressed.Add(modifier);
        _queuedFrom = _pressed.Count;
        _pressed.AddRange(Raw.KeysPressed);
        for (int k = 0; k < _keys.Length; k++)
            if (_keys[k] && !_keysBefore[k] && !_pressed.Contains((Key)k)) _pressed.Add((Key)k);
        KeysBeforePress = Raw.KeysBeforePress > 0 || _queuedFrom > 0 ? _queuedFrom + Math.Clamp(Raw.KeysBeforePress, 0, Raw.KeysPressed.Count) : 0;
    }

    // Shift, Ctrl, Alt: the order the sources number them in (RawInput.ModifierReleases).
    private static readonly Key[] ModifierKeys = [Key.Shift, Key.Ctrl, Key.Alt];
    private int _queuedFrom;

    private void TakeTouches()
    {
        foreach (int id in _endedTouches) _lastTouchPositions.Remove(id);
        _endedTouches.Clear();
        _touches.Clear();
        foreach (var (id, phase, position) in Raw.Touches)
        {
            Vector2 delta = phase != TouchPhase.Began && _lastTouchPositions.TryGetValue(id, out Vector2 last) ? position - last : Vector2.Zero;
            _lastTouchPositions[id] = position;
            if (phase is TouchPhase.Ended or TouchPhase.Canceled) _endedTouches.Add(id);
            _touches.Add(new Touch(id, phase, position, delta));
        }
        if (_touches.Count > 1) _touches.Sort(ById);
    }

    public bool IsHeld(Key k) => _keys[(int)k];
    public bool IsStillDown(Key k) => _keys[(int)k] && !Raw.KeysTapped[(int)k];
    public bool WentDown(Key k) => _keys[(int)k] && !_keysBefore[(int)k];
    public bool Repeated(Key k) => Raw.KeysRepeated[(int)k] && _keys[(int)k] && _keysBefore[(int)k];
    public bool WentUp(Key k) => !_keys[(int)k] && _keysBefore[(int)k];
    public IReadOnlyList<Key> KeysPressed => _pressed;

    /// <summary>Whether Shift, Ctrl or Alt was let go this frame right before the key at that place of <see cref="KeysPressed"/> (or, at its count, after the last).</summary>
    public bool ModifierReleasedBefore(Key modifier, int index)
    {
        int m = ModifierIndex(modifier);
        foreach (var (released, after) in Raw.ModifierReleases)
            if (released == m && _queuedFrom + Math.Min(after, Raw.KeysPressed.Count) == index) return true;
        return false;
    }

    public bool ModifierReleaseKnown(Key modifier)
    {
        int m = ModifierIndex(modifier);
        foreach (var (released, _) in Raw.ModifierReleases)
            if (released == m) return true;
        return false;
    }

    // The sources number the modifiers in this order.
    private static int ModifierIndex(Key modifier) =>
        Array.IndexOf(ModifierKeys, modifier) is int m and >= 0 ? m : throw new ArgumentException("Shift, Ctrl or Alt.", nameof(modifier));

    // Keys the engine added, ahead of the source's or after them, have no text before them.
    public int TypedBeforeKey(int index)
    {
        int queued = index - _queuedFrom;
        if (queued < 0) return 0;
        return queued < Raw.KeysPressed.Count && queued < Raw.TypedBeforeKey.Count ? Math.Clamp(Raw.TypedBeforeKey[queued], 0, Typed.Length) : 0;
    }

    public int PressCount(Key k)
    {
        int n = 0;
        foreach (Key p in _pressed)
            if (p == k) n++;
        return n;
    }

    public bool IsMouseHeld(MouseButton b) => _buttons[(int)b];
    public bool MouseWentDown(MouseButton b) => _buttons[(int)b] && !_buttonsBefore[(int)b];
    public bool MouseWentUp(MouseButton b) => !_buttons[(int)b] && _buttonsBefore[(int)b];
    public int TouchCount => _touches.Count;
    public Touch GetTouch(int i) => _touches[i];
}
