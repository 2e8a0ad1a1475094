using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace Tavro.Rink;

/// <summary>
/// The log of the rink records. They are plain data made with <c>new</c> by the reader, the editor and the
/// animation, so they cannot take a logger by constructor; start-up points this at the app's logger.
/// </summary>
public static class RinkLog
{
    private static ILogger logger = NullLogger.Instance;

    public static ILogger Logger
    {
        get => logger;
        set => logger = value ?? NullLogger.Instance;
    }

    /// <summary>A plain line of the engine's log.</summary>
    public static void Line(string message) => Write(LogLevel.Information, message);

    /// <summary>A line at error level.</summary>
    public static void Error(string message) => Write(LogLevel.Error, message);

    // The texts are fixed sentences, not message templates: braces must not be taken as placeholders.
    private static void Write(LogLevel level, string message) =>
        logger.Log(level, default, message, null, static (text, _) => text);
}
