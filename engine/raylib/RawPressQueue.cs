namespace Engine.Raylib;

/// <summary>
/// The X server's raw key presses, button presses and modifier releases in the order they came, released to the
/// frame as raylib delivers the keys. Our connection reads them after raylib's poll, so it may hold keys raylib gives
/// only at its next poll: a button press waits until every key typed before it has reached the frame, so that the keys
/// go where the keyboard was and the press follows them; a modifier's release is placed among the frame's keys it came
/// between, or after the last once raylib has seen the modifier up. Keys raylib never delivers (typed into another program's window) are dropped after
/// a few polls, and what waits behind them goes on.
/// </summary>
internal sealed class RawPressQueue
{
    private const int Key = -1, ReleaseOf = 10;

    // Polls a key may wait for raylib: it delivers at its next poll, so more than one means the key was not ours.
    internal const int KeyPolls = 3;

    private readonly List<(int Kind, int Polls)> _events = [];

    public int Count => _events.Count;

    public void AddKey() => _events.Add((Key, 0));

    /// <param name="button">0 left, 1 right, 2 middle.</param>
    public void AddPress(int button) => _events.Add((button, 0));

    /// <param name="modifier">0 Shift, 1 Ctrl, 2 Alt.</param>
    public void AddRelease(int modifier) => _events.Add((ReleaseOf + modifier, 0));

    /// <summary>
    /// Releases what this poll may take: the keys raylib delivered (<paramref name="keysDelivered"/>, in order), every
    /// press whose keys before it have all been delivered, counted into <paramref name="presses"/>, and the releases of
    /// the modifiers, each with the number of delivered keys before it, into <paramref name="releases"/>. Answers how
    /// many of the delivered keys came before the first press released, or 0 when none was.
    /// </summary>
    public int Release(int keysDelivered, ReadOnlySpan<bool> modifierDown, Span<int> presses, List<(int Modifier, int After)> releases)
    {
        int keys = 0, before = 0, taken = 0;
        bool pressed = false;
        for (; taken < _events.Count; taken++)
        {
            int kind = _events[taken].Kind;
            if (kind == Key)
            {
                if (keys == keysDelivered) break;
                keys++;
            }
            else if (kind >= ReleaseOf)
            {
                // After the poll's last key and still down for raylib: raylib polled before the release.
                if (keys == keysDelivered && modifierDown[kind - ReleaseOf]) break;
                releases.Add((kind - ReleaseOf, keys));
            }
            else
            {
                if (!pressed) before = keys;
                pressed = true;
                presses[kind]++;
            }
        }
        _events.RemoveRange(0, taken);
        // What stays is ahead of raylib; keys that stayed too long never reach it and stop holding the rest up.
        for (int i = 0; i < _events.Count; i++) _events[i] = (_events[i].Kind, _events[i].Polls + 1);
        while (_events.Count > 0 && _events[0].Polls >= KeyPolls && (_events[0].Kind == Key || _events[0].Kind >= ReleaseOf)) _events.RemoveAt(0);
        return before;
    }

    /// <summary>Forgets the presses added from <paramref name="index"/> on, keeping the keys and releases among them.</summary>
    public void DropPressesFrom(int index)
    {
        for (int i = _events.Count - 1; i >= index; i--)
            if (_events[i].Kind is >= 0 and < ReleaseOf) _events.RemoveAt(i);
    }
}
