namespace Tavro.Server;

/// <summary>Every request the double received, in arrival order.</summary>
public sealed class Journal
{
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
        lock (_gate) _entries.Add(entry);
    }
}
