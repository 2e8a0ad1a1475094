/*
 * Collects formatted log messages in a list guarded by a lock, so that code under test may log
 * from several threads while a test reads.
 */
using Microsoft.Extensions.Logging;

namespace Tavro.Tests.Rink.Model;

/// <summary>Keeps every entry written to it, for tests that check what was logged.</summary>
public sealed class CapturingLogger : ILogger
{
    private readonly List<(LogLevel Level, string Message)> entries = [];

    public IReadOnlyList<(LogLevel Level, string Message)> Entries
    {
        get
        {
            // Hands out a copy made under the lock; enumerating the live list would throw if
            // another thread logged meanwhile.
            lock (entries)
                return [.. entries];
        }
    }

    public IReadOnlyList<string> Messages => [.. Entries.Select(e => e.Message)];

    public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

    public bool IsEnabled(LogLevel logLevel) => true;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
    {
        lock (entries)
            entries.Add((logLevel, formatter(state, exception)));
    }
}
