/*
 * Collects log entries in a list and answers questions about them by entry type and case-sensitive
 * substring. The log writes from any thread while a test may read, so each access to the list
 * takes the sink's own lock.
 */
namespace Engine;

/// <summary>Keeps every entry in memory, for tests that check exact log texts.</summary>
public sealed class CapturingLogSink : ILogSink
{
    private readonly object _gate = new();
    private readonly List<LogEntry> _entries = [];

    public IReadOnlyList<LogEntry> Entries
    {
        // A copy taken under the lock, so a caller can enumerate it while other threads go on
        // logging.
        get { lock (_gate) return _entries.ToArray(); }
    }

    public void Write(in LogEntry entry)
    {
        lock (_gate) _entries.Add(entry);
    }

    public void Flush() { }

    public void Clear()
    {
        lock (_gate) _entries.Clear();
    }

    public bool Contains(LogType type, string text)
    {
        lock (_gate)
            foreach (LogEntry e in _entries)
                if (e.Type == type && e.Message.Contains(text, StringComparison.Ordinal)) return true;
        return false;
    }

    public int Count(LogType type, string text)
    {
        int n = 0;
        lock (_gate)
            foreach (LogEntry e in _entries)
                if (e.Type == type && e.Message.Contains(text, StringComparison.Ordinal)) n++;
        return n;
    }
}
