using Engine;
using Microsoft.Extensions.Logging;
using Tavro.Hosting;

namespace Tavro;

/// <summary>The app's one logger; it writes into the engine's log.</summary>
public class EngineLogger : ILogger
{
    private readonly IEngineLog _log;

    public EngineLogger(IEngineLog log)
    {
        _log = log ?? throw new ArgumentNullException(nameof(log));
    }

    public event ExceptionRaised? OnException;

    /// <summary>The lowest level that is written.</summary>
    public LogLevel LogLevel { get; set; } = LogLevel.Trace;

    public virtual void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
    {
        if (LogLevel == LogLevel.None || logLevel < LogLevel)
        {
            return;
        }

        var type = logLevel switch
        {
            LogLevel.Trace or LogLevel.Debug or LogLevel.Information => LogType.Log,
            LogLevel.Warning => LogType.Warning,
            _ => LogType.Exception,
        };
        _log.Write(type, formatter(state, exception));

        if (exception != null && logLevel is LogLevel.Error or LogLevel.Critical)
        {
            _log.WriteException(exception);
            OnException?.Invoke(exception);
        }
    }

    // Filtering happens in Log, so callers never skip an entry on a stale level.
    public virtual bool IsEnabled(LogLevel logLevel) => true;

    public virtual IDisposable BeginScope<TState>(TState state) where TState : notnull =>
        throw new NotImplementedException("The engine logger has no scopes.");
}
