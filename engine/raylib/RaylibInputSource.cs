using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Keyboard with the system's key repeat, typed characters, mouse and wheel from raylib, with y flipped to bottom-left,
/// and the presses raylib missed from the X server; a press that moved before the frame is reported where it was
/// pressed, and the keys typed before it in the same poll are marked as such. No touches.
/// </summary>
internal sealed class RaylibInputSource(WindowContext window) : IInputSource, IDisposable
{
    private static readonly Raylib_cs.MouseButton[] Buttons = [Raylib_cs.MouseButton.Left, Raylib_cs.MouseButton.Right, Raylib_cs.MouseButton.Middle];
    private readonly X11Events? _x11 = X11Events.TryOpen();
    private readonly bool[] _heldBefore = new bool[3];

    private static readonly (Key Key, KeyboardKey Raylib, KeyboardKey Alternative)[] Keys = BuildKeys();

    private static (Key, KeyboardKey, KeyboardKey)[] BuildKeys()
    {
        var list = new List<(Key, KeyboardKey, KeyboardKey)>();
        for (int i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i, KeyboardKey.Null));
        for (int i = 0; i < 10; i++) list.Add((Key.Digit0 + i, KeyboardKey.Zero + i, KeyboardKey.Kp0 + i));
        list.Add((Key.Space, KeyboardKey.Space, KeyboardKey.Null));
        list.Add((Key.Left, KeyboardKey.Left, KeyboardKey.Null));
        list.Add((Key.Right, KeyboardKey.Right, KeyboardKey.Null));
        list.Add((Key.Up, KeyboardKey.Up, KeyboardKey.Null));
        list.Add((Key.Down, KeyboardKey.Down, KeyboardKey.Null));
        list.Add((Key.Backspace, KeyboardKey.Backspace, KeyboardKey.Null));
        list.Add((Key.Return, KeyboardKey.Enter, KeyboardKey.KpEnter));
        list.Add((Key.Escape, KeyboardKey.Escape, KeyboardKey.Null));
        list.Add((Key.Tab, KeyboardKey.Tab, KeyboardKey.Null));
        list.Add((Key.Shift, KeyboardKey.LeftShift, KeyboardKey.RightShift));
        list.Add((Key.Ctrl, KeyboardKey.LeftControl, KeyboardKey.RightControl));
        list.Add((Key.Alt, KeyboardKey.LeftAlt, KeyboardKey.RightAlt));
        list.Add((Key.Delete, KeyboardKey.Delete, KeyboardKey.Null));
        list.Add((Key.Home, KeyboardKey.Home, KeyboardKey.Null));
        list.Add((Key.End, KeyboardKey.End, KeyboardKey.Null));
        list.Add((Key.PageUp, KeyboardKey.PageUp, KeyboardKey.Null));
        list.Add((Key.PageDown, KeyboardKey.PageDown, KeyboardKey.Null));
        list.Add((Key.Insert, KeyboardKey.Insert, KeyboardKey.Null));
        KeyboardKey[] punctuation =
        [
            KeyboardKey.Minus, KeyboardKey.Equal, KeyboardKey.LeftBracket, KeyboardKey.RightBracket, KeyboardKey.Backslash,
            KeyboardKey.Semicolon, KeyboardKey.Apostrophe, KeyboardKey.Comma, KeyboardKey.Period, KeyboardKey.Slash, KeyboardKey.Grave,
        ];
        for (int i = 0; i < punctuation.Length; i++) list.Add((Key.Minus + i, punctuation[i], KeyboardKey.Null));
        for (int i = 0; i < 10; i++) list.Add((Key.Keypad0 + i, KeyboardKey.Kp0 + i, KeyboardKey.Null));
        list.Add((Key.KeypadDecimal, KeyboardKey.KpDecimal, KeyboardKey.Null));
        list.Add((Key.KeypadDivide, KeyboardKey.KpDivide, KeyboardKey.Null));
        list.Add((Key.KeypadMultiply, KeyboardKey.KpMultiply, KeyboardKey.Null));
        list.Add((Key.KeypadSubtract, KeyboardKey.KpSubtract, KeyboardKey.Null));
        list.Add((Key.KeypadAdd, KeyboardKey.KpAdd, KeyboardKey.Null));
        list.Add((Key.KeypadEnter, KeyboardKey.KpEnter, KeyboardKey.Null));
        for (int i = 0; i < 12; i++) list.Add((Key.F1 + i, KeyboardKey.F1 + i, KeyboardKey.Null));
        return [.. list];
    }

    private readonly HashSet<KeyboardKey> _tapped = [];
    private readonly List<KeyboardKey> _queued = [];
    private readonly List<bool> _reported = [];
    private readonly List<int> _characters = [];
    private readonly bool[] _modifierDown = new bool[3];
    private readonly List<(int Modifier, int After)> _releases = [];
    private static readonly (KeyboardKey Left, KeyboardKey Right)[] ModifierKeys =
        [(KeyboardKey.LeftShift, KeyboardKey.RightShift), (KeyboardKey.LeftControl, KeyboardKey.RightControl), (KeyboardKey.LeftAlt, KeyboardKey.RightAlt)];

    private int Reported(int queued)
    {
        int reported = 0;
        for (int i = 0; i < queued && i < _reported.Count; i++)
            if (_reported[i]) reported++;
        return reported;
    }
    private static readonly Dictionary<KeyboardKey, Key> ByRaylib = BuildReverse();

    // The main key wins where a raylib key is also another key's alternative (keypad digits, keypad Enter).
    private static Dictionary<KeyboardKey, Key> BuildReverse()
    {
        var map = new Dictionary<KeyboardKey, Key>();
        foreach (var (key, main, _) in Keys) map.TryAdd(main, key);
        foreach (var (key, _, alt) in Keys)
            if (alt != KeyboardKey.Null) map.TryAdd(alt, key);
        return map;
    }

    public void Poll(RawInput input, int screenHeight)
    {
        // A window still opening has had no input: nothing held, the pointer over none of it until it is known.
        if (window.Pending)
        {
            input.MousePosition = MapMouse(new Vector2(-1, -1), screenHeight);
            return;
        }
        // A key pressed and released between two frames is still held for this one, so a quick tap is not lost.
        // raylib queues every press of the frame in order; each one is kept, however close together they came.
        _tapped.Clear();
        _queued.Clear();
        _reported.Clear();
        for (int k = GetKeyPressed(); k != 0; k = GetKeyPressed())
        {
            _tapped.Add((KeyboardKey)k);
            _queued.Add((KeyboardKey)k);
            bool reported = ByRaylib.TryGetValue((KeyboardKey)k, out Key pressed);
            _reported.Add(reported);
            if (reported) input.KeysPressed.Add(pressed);
        }
        foreach (var (key, main, alt) in Keys)
        {
            bool down = IsKeyDown(main) || (alt != KeyboardKey.Null && IsKeyDown(alt));
            input.KeysHeld[(int)key] = down || _tapped.Contains(main) || (alt != KeyboardKey.Null && _tapped.Contains(alt));
            input.KeysTapped[(int)key] = input.KeysHeld[(int)key] && !down;
            input.KeysRepeated[(int)key] = IsKeyPressedRepeat(main) || (alt != KeyboardKey.Null && IsKeyPressedRepeat(alt));
        }
        // Characters an input method commits arrive here like typed ones.
        _characters.Clear();
        for (int c = GetCharPressed(); c != 0; c = GetCharPressed())
            if (c >= 32)
            {
                string typed = char.ConvertFromUtf32(c);
                input.Typed.Append(typed);
                _characters.Add(typed.Length);
            }
        Vector2 m = GetMousePosition();
        Vector2? tappedAt = null;
        bool uncovered = false;
        int rawKeysBefore = 0;
        for (int i = 0; i < ModifierKeys.Length; i++) _modifierDown[i] = IsKeyDown(ModifierKeys[i].Left) || IsKeyDown(ModifierKeys[i].Right);
        ReadOnlySpan<int> presses = _x11 != null
            ? _x11.TakePresses(_queued.Count, _modifierDown, _releases, out tappedAt, out uncovered, out rawKeysBefore)
            : default;
        // The releases of Shift, Ctrl and Alt among the keys the engine reports.
        foreach (var (modifier, after) in _releases) input.ModifierReleases.Add((modifier, Reported(after)));
        _releases.Clear();
        bool wentDown = false;
        if (uncovered) Screen.RequestRedraw();
        for (int b = 0; b < Buttons.Length; b++)
        {
            bool held = IsMouseButtonDown(Buttons[b]);
            // A press that came and went inside one poll: held for this frame, released in the next, at the place of the
            // press (raylib may not have seen the motion to it yet).
            if (!held && !_heldBefore[b] && !presses.IsEmpty && presses[b] > 0 && tappedAt is Vector2 at)
            {
                held = true;
                m = at;
            }
            input.ButtonsHeld[b] = held;
            wentDown |= held && !_heldBefore[b];
            _heldBefore[b] = held;
        }
        if (_queued.Count > 0)
        {
            bool command = IsKeyDown(KeyboardKey.LeftControl) || IsKeyDown(KeyboardKey.RightControl) || IsKeyDown(KeyboardKey.LeftAlt) || IsKeyDown(KeyboardKey.RightAlt);
            var (keysBefore, typedBefore) = PressOrder.Arrange(_queued, _reported, _characters, wentDown ? rawKeysBefore : 0, command, input.TypedBeforeKey);
            if (wentDown) (input.KeysBeforePress, input.TypedBeforePress) = (keysBefore, typedBefore);
        }
        Vector2 d = GetMouseDelta() + _deferredMotion;
        _deferredMotion = Vector2.Zero;
        Vector2 seen = m;
        // A press followed by a move before this poll: the press is reported where it happened, the move in the next
        // frame, so what was pressed is what the press finds and the drag starts from it.
        if (input.ButtonsHeld[0] && !_leftBefore && PressPlace(_seenBefore, m) is Vector2 pressedAt)
        {
            _deferredMotion = m - pressedAt;
            d -= _deferredMotion;
            m = pressedAt;
        }
        _leftBefore = input.ButtonsHeld[0];
        _seenBefore = seen;
        input.MousePosition = MapMouse(m, screenHeight);
        input.ScrollNotches = GetMouseWheelMove();
        input.MotionPixels = new Vector2(d.X, -d.Y);
    }

    private Vector2 _deferredMotion, _seenBefore;
    private bool _leftBefore;

    // raylib's gestures keep the motion since the left button went down, in parts of the window's size. It is taken
    // only when the press it leads back to lies on this poll's way from the last place to this one: a vector left from
    // an earlier press (raylib may keep it) leads elsewhere, and a press with no move after it needs nothing.
    private static Vector2? PressPlace(Vector2 before, Vector2 now)
    {
        Vector2 drag = GetGestureDragVector() * new Vector2(GetScreenWidth(), GetScreenHeight());
        if (drag.LengthSquared() < 0.25f) return null;
        Vector2 at = now - drag;
        if (at.X < 0 || at.Y < 0 || at.X >= GetScreenWidth() || at.Y >= GetScreenHeight()) return null;
        Vector2 way = now - before;
        float along = way.LengthSquared() > 0 ? Math.Clamp(Vector2.Dot(at - before, way) / way.LengthSquared(), 0, 1) : 0;
        return Vector2.Distance(at, before + along * way) <= 2 ? at : null;
    }

    public void Dispose() => _x11?.Dispose();

    /// <summary>Window y 0 is the top row; the engine counts from the bottom.</summary>
    public static Vector2 MapMouse(Vector2 window, int screenHeight) => new(window.X, screenHeight - window.Y);
}
