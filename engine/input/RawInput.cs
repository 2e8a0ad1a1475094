using System.Numerics;
using System.Text;

namespace Engine;

/// <summary>What an input source reports for one frame, before the engine derives edges and deltas.</summary>
public sealed class RawInput
{
    public const int KeyCount = (int)Key.F12 + 1;

    public readonly bool[] KeysHeld = new bool[KeyCount];

    /// <summary>Keys held for this frame only: pressed and released again before the poll.</summary>
    public readonly bool[] KeysTapped = new bool[KeyCount];

    /// <summary>Keys the system repeated this frame while held (at its own delay and rate), not their first press.</summary>
    public readonly bool[] KeysRepeated = new bool[KeyCount];

    /// <summary>
    /// Every key press of this frame in the order the keys went down, a key as often as it was pressed, also when it
    /// was released again before the frame (keys typed faster than frames). A source may leave out the keys it reports
    /// held; the engine adds each key that went down and is missing here.
    /// </summary>
    public readonly List<Key> KeysPressed = [];

    /// <summary>
    /// For each of <see cref="KeysPressed"/>, how many characters of <see cref="Typed"/> came before it; a source that
    /// cannot tell leaves it empty or 0: the keys first.
    /// </summary>
    public readonly List<int> TypedBeforeKey = [];

    public readonly bool[] ButtonsHeld = new bool[3];

    /// <summary>Pixels from the bottom-left, y up.</summary>
    public Vector2 MousePosition;

    /// <summary>Wheel notches this frame, up positive.</summary>
    public float ScrollNotches;

    /// <summary>Pixel motion this frame, y up.</summary>
    public Vector2 MotionPixels;

    public readonly StringBuilder Typed = new();

    /// <summary>
    /// How many of <see cref="KeysPressed"/>, and of the characters of <see cref="Typed"/>, came before the frame's
    /// first button press; the rest came after it. A source that cannot tell leaves both 0: the press first.
    /// </summary>
    public int KeysBeforePress, TypedBeforePress;

    /// <summary>
    /// Each time Shift (0), Ctrl (1) or Alt (2) was let go this frame, with how many of <see cref="KeysPressed"/> came
    /// before it; a source that cannot tell leaves it empty.
    /// </summary>
    public readonly List<(int Modifier, int After)> ModifierReleases = [];

    /// <summary>The touches of this frame with their phases; the engine sorts them and adds deltas.</summary>
    public readonly List<(int Id, TouchPhase Phase, Vector2 Position)> Touches = [];

    internal void BeginFrame()
    {
        Array.Clear(KeysRepeated);
        Array.Clear(KeysTapped);
        KeysPressed.Clear();
        TypedBeforeKey.Clear();
        ScrollNotches = 0;
        MotionPixels = Vector2.Zero;
        Typed.Clear();
        KeysBeforePress = TypedBeforePress = 0;
        ModifierReleases.Clear();
        Touches.Clear();
    }
}
