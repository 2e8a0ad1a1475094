namespace Engine.Raylib;

/// <summary>
/// The X server's raw key and button presses in the order they came, released to the frame as raylib delivers the
/// keys. Our connection reads them after raylib's poll, so it may hold keys raylib gives only at its next poll: a
/// button press waits until every key typed before it has reached the frame, so that the keys go where the keyboard
/// was and the press follows them. Keys raylib never delivers (typed into another program's window) are dropped after
/// a few polls, and the presses behind them go on.
/// </summary>
internal sealed class RawPressQueue
{
    private const int Key = -1;

    // Polls a key may wait for raylib: it delivers at its next poll, so more than one means the key was not ours.
    internal const int KeyPolls = 3;

    private readonly List<(int Button, int Polls)> _events = [];

    public int Count => _events.Count;

    public void AddKey() => _events.Add((Key, 0));

    /// <param name="button">0 left, 1 right, 2 middle.</param>
    public void AddPress(int button) => _events.Add((button, 0));

    /// <summary>
    /// Releases what this poll may take: the keys raylib delivered (<paramref name="keysDelivered"/>, in order) and
    /// every press whose keys before it have all been delivered, counted into <paramref name="presses"/>. Answers
    /// how many of the delivered keys came before the first press released, or 0 when none was.
    /// </summary>
    public int Release(int keysDelivered, Span<int> presses)
    {
        int keys = 0, before = 0, taken = 0;
        bool pressed = false;
        for (; taken < _events.Count; taken++)
        {
            var (button, _) = _events[taken];
            if (button == Key)
            {
                if (keys == keysDelivered) break;
                keys++;
                continue;
            }
            if (!pressed) before = keys;
            pressed = true;
            presses[button]++;
        }
        _events.RemoveRange(0, taken);
        // What stays is ahead of raylib; keys that stayed too long never reach it and stop holding the presses up.
        for (int i = 0; i < _events.Count; i++) _events[i] = (_events[i].Button, _events[i].Polls + 1);
        while (_events.Count > 0 && _events[0].Button == Key && _events[0].Polls >= KeyPolls) _events.RemoveAt(0);
        return before;
    }

    /// <summary>Forgets the presses added from <paramref name="index"/> on, keeping the keys among them.</summary>
    public void DropPressesFrom(int index)
    {
        for (int i = _events.Count - 1; i >= index; i--)
            if (_events[i].Button != Key) _events.RemoveAt(i);
    }
}
