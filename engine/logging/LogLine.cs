/*
 * Turns an entry into its text: plain messages stay bare, others get their type in front, as in
 * "Warning: text".
 */
namespace Engine;

internal static class LogLine
{
    public static string Format(in LogEntry e) => e.Type switch
    {
        LogType.Log => e.Message,
        _ => e.Type + ": " + e.Message,
    };
}
