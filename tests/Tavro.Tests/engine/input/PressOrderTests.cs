using Engine.Raylib;
using Raylib_cs;

namespace Tavro.Tests.Engine;

public class PressOrderTests
{
    private const KeyboardKey Shift = KeyboardKey.LeftShift, Two = KeyboardKey.Two, Z = KeyboardKey.Z, Tab = KeyboardKey.Tab, Enter = KeyboardKey.Enter,
        Unknown = KeyboardKey.Menu;

    public static TheoryData<KeyboardKey[], int[], int, bool, int, int, int[]> Polls => new()
    {
        // keys, the characters' UTF-16 lengths, raw keys before the press, Ctrl/Alt held:
        // keys and units before the press, and the units before each reported key
        { [Z, Z], [1, 1], 1, false, 1, 1, [0, 1] },                // "z" typed, the click, "z" typed
        { [Z, Z], [1, 1], 0, false, 0, 0, [0, 1] },                // the click first (or no click)
        { [Z, Z], [1, 1], 5, false, 2, 2, [0, 1] },                // more raw presses than raylib queued: all before
        { [Shift, Two, Z], [1, 1], 2, false, 2, 1, [0, 0, 1] },    // Shift+2 types "@" before the click, "z" after
        { [Z, Z, Enter], [1, 1], 0, false, 0, 0, [0, 1, 2] },      // Enter comes after the text typed before it
        { [Z, Tab, Z], [1, 1], 2, false, 2, 1, [0, 1, 1] },        // Tab types nothing
        { [Z, Unknown, Z], [1, 1], 2, false, 1, 1, [0, 1] },       // a key the engine does not report still counts in order
        { [Z, Z], [2, 2], 1, false, 1, 2, [0, 2] },                // characters beyond the basic plane
        { [Z, Z], [], 1, true, 1, 0, [0, 0] },                     // Ctrl held: the keys are commands
        { [Z], [1, 1, 1], 1, false, 1, 3, [0] },                   // an input method's text, every key before: all before
        { [Z, Enter], [1, 1, 1], 1, false, 1, 0, [0, 0] },         // an input method's text, keys on both sides: after them
    };

    [Theory]
    [MemberData(nameof(Polls))]
    public void Keys_characters_and_a_press_of_one_poll_keep_the_order_they_came_in(KeyboardKey[] keys, int[] characters, int rawBefore, bool command,
        int keysBefore, int unitsBefore, int[] typedBeforeKey)
    {
        bool[] reported = keys.Select(k => k != Unknown).ToArray();
        var before = new List<int>();
        Assert.Equal((keysBefore, unitsBefore), PressOrder.Arrange(keys, reported, characters, rawBefore, command, before));
        Assert.Equal(typedBeforeKey, before);
    }
}
