using Engine;
namespace Tavro.Hosting;

/// <summary>The engine's log as the app writes to it.</summary>
public interface IEngineLog
{
    void Write(LogType type, string message, string? stackTrace = null);

    /// <summary>Writes the exception's text with its stack trace.</summary>
    void WriteException(Exception exception);
}
