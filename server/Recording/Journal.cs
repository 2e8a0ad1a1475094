namespace Tavro.Server;

/// <summary>The requests the double received, in arrival order: the latest ones, their bodies cut to a bound.</summary>
public sealed class Journal
{
    public const int MaxEntries = 10_000;
    public const long MaxBodyBytes = 1024 * 1024;

    private readonly List<JournalEntry> _entries = new();
    private readonly object _gate = new();

    public IReadOnlyList<JournalEntry> Entries
    {
        get { lock (_gate) return _entries.ToArray(); }
    }

    /// <summary>The requests whose path (without query) is the given one.</summary>
    public IReadOnlyList<JournalEntry> To(string path) => Entries.Where(e => e.Path == path).ToArray();

    public JournalEntry Last(string path) => To(path).Last();

    public void Clear()
    {
        lock (_gate) _entries.Clear();
    }

    internal void Add(JournalEntry entry)
    {
        lock (_gate)
        {
            if (_entries.Count == MaxEntries)
                _entries.RemoveAt(0);
            _entries.Add(entry);
        }
    }
}
