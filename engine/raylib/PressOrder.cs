using Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// The order of a poll's keys, characters and first button press. raylib queues keys and characters in order but
/// apart from each other and from the buttons. The characters follow the keys that type them, one each; where the
/// count of those keys and of the characters differ (an input method, a dead key), the characters come after every
/// key, and before the press only when every key did. The X server's raw events tell how many keys came before the
/// press.
/// </summary>
internal static class PressOrder
{
    /// <param name="keys">The poll's key presses in order, as raylib queued them.</param>
    /// <param name="reported">Whether each of those keys is one the engine reports.</param>
    /// <param name="characterLengths">The poll's characters in order, each as the UTF-16 units it takes.</param>
    /// <param name="rawKeysBefore">How many key presses came before the press (0 without a press).</param>
    /// <param name="commandHeld">Ctrl or Alt held: the keys type nothing.</param>
    /// <param name="typedBeforeKey">Gets, for each reported key in order, the UTF-16 units typed before it.</param>
    /// <returns>How many of the reported keys, and how many UTF-16 units of the typed text, came before the press.</returns>
    public static (int Keys, int Typed) Arrange(IReadOnlyList<KeyboardKey> keys, IReadOnlyList<bool> reported, IReadOnlyList<int> characterLengths,
        int rawKeysBefore, bool commandHeld, List<int> typedBeforeKey)
    {
        int typing = 0;
        if (!commandHeld)
            foreach (KeyboardKey key in keys)
                if (Types(key)) typing++;
        bool paired = typing == characterLengths.Count;
        int before = Math.Clamp(rawKeysBefore, 0, keys.Count);
        int units = 0, character = 0, reportedBefore = 0, unitsBefore = 0;
        for (int i = 0; i < keys.Count; i++)
        {
            if (i == before) unitsBefore = units;
            if (reported[i])
            {
                typedBeforeKey.Add(units);
                if (i < before) reportedBefore++;
            }
            if (paired && !commandHeld && Types(keys[i])) units += characterLengths[character++];
        }
        int all = 0;
        foreach (int length in characterLengths) all += length;
        if (before == keys.Count) unitsBefore = keys.Count > 0 ? all : 0;
        return (reportedBefore, unitsBefore);
    }

    /// <summary>The keys that type a character without a modifier other than Shift.</summary>
    public static bool Types(KeyboardKey key) => key switch
    {
        KeyboardKey.Space or KeyboardKey.Apostrophe or KeyboardKey.Semicolon or KeyboardKey.Equal or KeyboardKey.Grave => true,
        >= KeyboardKey.Comma and <= KeyboardKey.Nine => true,
        >= KeyboardKey.A and <= KeyboardKey.RightBracket => true,
        >= KeyboardKey.Kp0 and <= KeyboardKey.KpAdd => true,
        KeyboardKey.KpEqual => true,
        _ => false,
    };
}
