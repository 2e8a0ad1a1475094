/*
 * Keeps engine log writes in memory so that tests can search them. An exception goes into both
 * lists, and its entry holds the full text, so Contains finds exceptions by type name or message
 * too.
 */
using Engine;
using Tavro.Hosting;

namespace Tavro.Tests.App.Fakes;

public sealed class CapturingEngineLog : IEngineLog
{
    public List<(LogType Type, string Message, string? StackTrace)> Entries { get; } = [];

    public List<Exception> Exceptions { get; } = [];

    public void Write(LogType type, string message, string? stackTrace = null) => Entries.Add((type, message, stackTrace));

    public void WriteException(Exception exception)
    {
        Exceptions.Add(exception);
        Entries.Add((LogType.Exception, exception.ToString(), exception.StackTrace));
    }

    public bool Contains(string text) => Entries.Any(e => e.Message.Contains(text, StringComparison.Ordinal));
}
