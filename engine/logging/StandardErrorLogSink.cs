/*
 * Writes each entry to standard error in LogLine's form, with the stack trace, if there is one, on
 * the lines after it.
 */
namespace Engine;

public sealed class StandardErrorLogSink : ILogSink
{
    public void Write(in LogEntry entry)
    {
        Console.Error.WriteLine(LogLine.Format(entry));
        if (entry.StackTrace != null) Console.Error.WriteLine(entry.StackTrace);
    }

    public void Flush() => Console.Error.Flush();
}
