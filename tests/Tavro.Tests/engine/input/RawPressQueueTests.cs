using Engine.Raylib;

namespace Tavro.Tests.Engine;

public class RawPressQueueTests
{
    // "k" a raw key press, "L" a raw left press; each poll names the keys raylib delivered, and what the poll answers.
    [Theory]
    [InlineData("kkLk", new[] { 3 }, new[] { "1:2" })]                    // all delivered at once: the press after two keys
    [InlineData("kkL", new[] { 1, 1 }, new[] { "0:0", "1:1" })]           // the second key comes a poll late: the press waits for it
    [InlineData("Lkk", new[] { 0, 2 }, new[] { "1:0", "0:0" })]           // a press before any key goes at once
    [InlineData("kL", new[] { 0, 0, 0, 0 }, new[] { "0:0", "0:0", "0:0", "1:0" })] // a key raylib never delivers stops holding the press up
    public void A_press_waits_for_the_keys_typed_before_it(string events, int[] delivered, string[] answers)
    {
        var queue = new RawPressQueue();
        foreach (char e in events)
            if (e == 'k') queue.AddKey();
            else queue.AddPress(0);
        var seen = new List<string>();
        foreach (int keys in delivered)
        {
            var presses = new int[3];
            int before = queue.Release(keys, new bool[3], presses, []);
            seen.Add($"{presses[0]}:{before}");
        }
        Assert.Equal(answers, seen);
    }

    // "S" a raw release of Shift; Shift is down for raylib in the polls marked true. Each poll answers the places of
    // its releases among the keys it delivered.
    [Theory]
    [InlineData("kkSk", new[] { 3 }, new[] { false }, new[] { "2" })]                   // let go after the second key
    [InlineData("kSkk", new[] { 1, 2 }, new[] { true, false }, new[] { "", "0" })]      // raylib saw it up a poll later: before that poll's keys
    [InlineData("S", new[] { 0 }, new[] { false }, new[] { "0" })]
    [InlineData("kSkk", new[] { 3 }, new[] { true }, new[] { "1" })]                    // pressed again after: still placed between its keys
    [InlineData("SkkSk", new[] { 3 }, new[] { false }, new[] { "0,2" })]                // let go twice in one poll
    public void A_modifier_let_go_is_placed_among_the_keys_it_came_between(string events, int[] delivered, bool[] shiftDown, string[] places)
    {
        var queue = new RawPressQueue();
        foreach (char e in events)
            if (e == 'k') queue.AddKey();
            else queue.AddRelease(0);
        var seen = new List<string>();
        for (int poll = 0; poll < delivered.Length; poll++)
        {
            var releases = new List<(int Modifier, int After)>();
            queue.Release(delivered[poll], [shiftDown[poll], false, false], new int[3], releases);
            seen.Add(string.Join(",", releases.Select(r => r.After)));
        }
        Assert.Equal(places, seen);
    }

    [Fact]
    public void Presses_over_other_windows_are_dropped_and_their_keys_kept()
    {
        var queue = new RawPressQueue();
        queue.AddKey();
        queue.AddPress(1);
        queue.AddKey();
        queue.DropPressesFrom(1);
        var presses = new int[3];
        Assert.Equal(0, queue.Release(2, new bool[3], presses, []));
        Assert.Equal(new[] { 0, 0, 0 }, presses);
        Assert.Equal(0, queue.Count);
    }
}
