/*
 * Captures log calls in call order so that a test can assert on them afterwards; scopes and event
 * ids are dropped.
 */
using Microsoft.Extensions.Logging;

namespace Tavro.Tests.UI.Fakes;

/// <summary>Keeps every entry: level, formatted message and exception.</summary>
public sealed class ListLogger : ILogger
{
    public List<(LogLevel Level, string Message, Exception? Exception)> Entries { get; } = [];

    public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

    /// <summary>
    /// True for all levels, so callers that check first still log.
    /// </summary>
    public bool IsEnabled(LogLevel logLevel) => true;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
        Entries.Add((logLevel, formatter(state, exception), exception));
}
