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
        KeysBeforePress = Math.Clamp(Raw.KeysBeforePress, 0, Raw.KeysPressed.Count);
        TypedBeforePress = Math.Clamp(Raw.TypedBeforePress, 0, Typed.Length);
        TakePresses();
        TakeTouches();
    }

    private void TakePresses()
    {
        _pressed.Clear();
        _pressed.AddRange(Raw.KeysPressed);
        for (int k = 0; k < _keys.Length; k++)
            if (_keys[k] && !_keysBefore[k] && !_pressed.Contains((Key)k)) _pressed.Add((Key)k);
    }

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
    public bool WentDown(Key k) => _keys[(int)k] && !_keysBefore[(int)k];
    public bool Repeated(Key k) => Raw.KeysRepeated[(int)k] && _keys[(int)k] && _keysBefore[(int)k];
    public bool WentUp(Key k) => !_keys[(int)k] && _keysBefore[(int)k];
    public IReadOnlyList<Key> KeysPressed => _pressed;

    // Keys the source reported come first in _pressed; the ones added for a held key have no text before them.
    public int TypedBeforeKey(int index) =>
        index < Raw.TypedBeforeKey.Count && index < Raw.KeysPressed.Count ? Math.Clamp(Raw.TypedBeforeKey[index], 0, Typed.Length) : 0;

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
