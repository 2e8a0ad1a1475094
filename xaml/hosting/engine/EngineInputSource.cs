using Engine;
using EngineInput = Engine.Input;
using EngineKey = Engine.Key;
using EngineMouseButton = Engine.MouseButton;
using Key = Xaml.Input.Key;
using MouseButton = Xaml.Input.MouseButton;

namespace Xaml.Hosting;

/// <summary>
/// The engine's per-frame input as the layer's events: pointer in window pixels from the top-left, wheel notches × 120,
/// every key down of the frame in order with the text typed between them (system repeats marked), then key ups, and the
/// frame's touches. Keys and text that came before the frame's click go ahead of the click, so they reach what had the
/// keyboard; modifiers go down and up where they came among the keys.
/// </summary>
public sealed class EngineInputSource : IInputSource
{
    private static readonly (EngineKey Engine, Key Xaml)[] Keys = BuildKeys();
    private static readonly (EngineMouseButton Engine, MouseButton Xaml)[] Buttons =
        [(EngineMouseButton.Left, MouseButton.Left), (EngineMouseButton.Right, MouseButton.Right), (EngineMouseButton.Middle, MouseButton.Middle)];

    public void Collect(List<InputEvent> events)
    {
        int height = Screen.Height;
        var mouse = EngineInput.MousePosition;
        events.Add(new InputEvent(InputEventKind.MouseMove, mouse.X, height - mouse.Y));
        var keys = EngineInput.KeysPressed;
        // A modifier goes down where it came among the frame's keys and up after the key it went with, so a capital
        // typed just before Tab leaves Tab unshifted and Shift+Tab typed within one frame still goes back. One the
        // source did not queue goes down first; one let go this frame goes up where the source saw it let go, or when it
        // cannot tell, after the frame's first key.
        for (int m = 0; m < Modifiers.Length; m++)
        {
            var (engine, xaml) = Modifiers[m];
            _releaseAfterKey[m] = false;
            _releaseKnown[m] = EngineInput.ModifierReleaseKnown(engine);
            if (Contains(keys, engine)) continue;
            if (EngineInput.IsHeld(engine) && !_modifierDown[m]) Modifier(events, m, true);
            else if (!EngineInput.IsHeld(engine) && _modifierDown[m] && !_releaseKnown[m]) _releaseAfterKey[m] = true;
        }
        // What was typed before a click goes where the keyboard was before it, the rest where the click puts it.
        bool pressed = false;
        foreach (var (engine, _) in Buttons) pressed |= EngineInput.MouseWentDown(engine);
        int keysBefore = pressed ? EngineInput.KeysBeforePress : 0, typedBefore = pressed ? EngineInput.TypedBeforePress : 0;
        string typed = EngineInput.TypedText;
        int sent = AddKeys(events, keys, typed, 0, 0, keysBefore);
        sent = AddText(events, typed, sent, typedBefore);
        foreach (var (engine, xaml) in Buttons)
            if (EngineInput.MouseWentDown(engine)) events.Add(new InputEvent(InputEventKind.MouseDown, Button: xaml));
        foreach (var (engine, xaml) in Buttons)
            if (EngineInput.MouseWentUp(engine)) events.Add(new InputEvent(InputEventKind.MouseUp, Button: xaml));
        float scroll = EngineInput.ScrollAxis;
        if (scroll != 0)
        {
            float perNotch = World.Current?.Settings.ScrollScale ?? 0.1f;
            events.Add(new InputEvent(InputEventKind.Wheel, Delta: (int)Math.Round(scroll / perNotch * 120)));
        }
        // Every press of the frame in its order, with the text typed between them, so keys typed faster than frames all
        // arrive and Enter finds what was typed before it.
        sent = AddKeys(events, keys, typed, sent, keysBefore, keys.Count);
        foreach (var (engine, xaml) in Keys)
            if (!IsModifier(engine) && EngineInput.Repeated(engine) && EngineInput.PressCount(engine) == 0)
                events.Add(new InputEvent(InputEventKind.KeyDown, Key: xaml, IsRepeat: true));
        AddText(events, typed, sent, typed.Length);
        foreach (var (engine, xaml) in Keys)
            if (!IsModifier(engine) && EngineInput.WentUp(engine)) events.Add(new InputEvent(InputEventKind.KeyUp, Key: xaml));
        for (int m = 0; m < Modifiers.Length; m++)
            if (_modifierDown[m] && !EngineInput.IsStillDown(Modifiers[m].Engine)) Modifier(events, m, false);
        for (int i = 0; i < EngineInput.TouchCount; i++)
        {
            var t = EngineInput.GetTouch(i);
            var kind = t.Phase switch
            {
                TouchPhase.Began => InputEventKind.TouchDown,
                TouchPhase.Moved => InputEventKind.TouchMove,
                TouchPhase.Ended or TouchPhase.Canceled => InputEventKind.TouchUp,
                _ => (InputEventKind?)null,
            };
            if (kind is { } k) events.Add(new InputEvent(k, t.Position.X, height - t.Position.Y, TouchId: t.Id));
        }
    }

    // The keys from..to, each after the text typed before it; answers how much of the text has gone.
    private int AddKeys(List<InputEvent> events, IReadOnlyList<EngineKey> keys, string typed, int sent, int from, int to)
    {
        for (int i = from; i < to; i++)
        {
            sent = AddText(events, typed, sent, EngineInput.TypedBeforeKey(i));
            for (int r = 0; r < Modifiers.Length; r++)
                if (_releaseKnown[r] && _modifierDown[r] && EngineInput.ModifierReleasedBefore(Modifiers[r].Engine, i)) Modifier(events, r, false);
            int m = ModifierIndex(keys[i]);
            if (m >= 0)
            {
                if (!_modifierDown[m]) Modifier(events, m, true);
                _releaseAfterKey[m] = !_releaseKnown[m] && !EngineInput.IsStillDown(keys[i]);
                continue;
            }
            if (ToXaml(keys[i]) is { } xaml) events.Add(new InputEvent(InputEventKind.KeyDown, Key: xaml));
            for (int r = 0; r < Modifiers.Length; r++)
                if (_releaseAfterKey[r])
                {
                    _releaseAfterKey[r] = false;
                    Modifier(events, r, false);
                }
        }
        return sent;
    }

    // What the layer was told of each modifier: down until a key up went out.
    private readonly bool[] _modifierDown = new bool[3];
    private readonly bool[] _releaseAfterKey = new bool[3];
    // Whether the source told where each modifier was let go among the frame's keys; without it, after the next key.
    private readonly bool[] _releaseKnown = new bool[3];

    private void Modifier(List<InputEvent> events, int m, bool down)
    {
        _modifierDown[m] = down;
        events.Add(new InputEvent(down ? InputEventKind.KeyDown : InputEventKind.KeyUp, Key: Modifiers[m].Xaml));
    }

    private static int ModifierIndex(EngineKey key)
    {
        for (int m = 0; m < Modifiers.Length; m++)
            if (Modifiers[m].Engine == key) return m;
        return -1;
    }

    private static bool Contains(IReadOnlyList<EngineKey> keys, EngineKey key)
    {
        for (int i = 0; i < keys.Count; i++)
            if (keys[i] == key) return true;
        return false;
    }

    private static int AddText(List<InputEvent> events, string typed, int sent, int upTo)
    {
        if (upTo <= sent) return sent;
        events.Add(new InputEvent(InputEventKind.Text, Text: sent == 0 && upTo == typed.Length ? typed : typed[sent..upTo]));
        return upTo;
    }

    private static readonly (EngineKey Engine, Key Xaml)[] Modifiers = [(EngineKey.Shift, Key.LeftShift), (EngineKey.Ctrl, Key.LeftCtrl), (EngineKey.Alt, Key.LeftAlt)];

    private static readonly Dictionary<EngineKey, Key> ByEngine = Keys.ToDictionary(k => k.Engine, k => k.Xaml);

    private static Key? ToXaml(EngineKey k) => ByEngine.TryGetValue(k, out Key xaml) ? xaml : null;

    private static bool IsModifier(EngineKey k) => k is EngineKey.Shift or EngineKey.Ctrl or EngineKey.Alt;

    private static (EngineKey, Key)[] BuildKeys()
    {
        var list = new List<(EngineKey, Key)>();
        for (int i = 0; i < 26; i++) list.Add((EngineKey.A + i, Key.A + i));
        for (int i = 0; i < 10; i++) list.Add((EngineKey.Digit0 + i, Key.D0 + i));
        list.AddRange([
            (EngineKey.Space, Key.Space), (EngineKey.Left, Key.Left), (EngineKey.Right, Key.Right), (EngineKey.Up, Key.Up), (EngineKey.Down, Key.Down),
            (EngineKey.Backspace, Key.Back), (EngineKey.Return, Key.Enter), (EngineKey.Escape, Key.Escape), (EngineKey.Tab, Key.Tab),
            (EngineKey.Shift, Key.LeftShift), (EngineKey.Ctrl, Key.LeftCtrl), (EngineKey.Alt, Key.LeftAlt), (EngineKey.Delete, Key.Delete),
            (EngineKey.Home, Key.Home), (EngineKey.End, Key.End), (EngineKey.PageUp, Key.PageUp), (EngineKey.PageDown, Key.PageDown), (EngineKey.Insert, Key.Insert),
            (EngineKey.KeypadDecimal, Key.Decimal), (EngineKey.KeypadDivide, Key.Divide), (EngineKey.KeypadMultiply, Key.Multiply),
            (EngineKey.KeypadSubtract, Key.Subtract), (EngineKey.KeypadAdd, Key.Add),
        ]);
        // Keypad Enter and digits already report the main keys too, so only their own keys are added here.
        for (int i = 0; i < 10; i++) list.Add((EngineKey.Keypad0 + i, Key.NumPad0 + i));
        for (int i = 0; i <= EngineKey.Grave - EngineKey.Minus; i++) list.Add((EngineKey.Minus + i, Key.OemMinus + i));
        for (int i = 0; i < 12; i++) list.Add((EngineKey.F1 + i, Key.F1 + i));
        return list.ToArray();
    }
}
