using System.Collections.Concurrent;

namespace Engine;

/// <summary>
/// The engine log. Writes are thread-safe and reach the sinks at once; <see cref="MessageReceived"/> is raised
/// on the main thread, so writes from workers are delivered at the next frame's hand-off step.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static ILogSink[] _sinks = [];
    private static readonly ConcurrentQueue<LogEntry> FromWorkers = new();

    /// <summary>(message, stack trace, type), always on the main thread.</summary>
    public static event Action<string, string?, LogType>? MessageReceived;

    public static void AddSink(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        lock (Gate) _sinks = [.. _sinks, sink];
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate) _sinks = Array.FindAll(_sinks, s => !ReferenceEquals(s, sink));
    }

    public static void Write(LogType type, string message, string? stackTrace = null)
    {
        ArgumentNullException.ThrowIfNull(message);
        World? world = World.Current;
        var entry = new LogEntry(type, message, stackTrace, world?.FrameCountValue ?? 0);
        lock (Gate)
        {
            foreach (ILogSink sink in _sinks)
            {
                try { sink.Write(entry); }
                catch (IOException) { } // a full disk must not take the app down with it
            }
        }
        if (world == null || world.IsMainThread) Raise(entry);
        else FromWorkers.Enqueue(entry);
    }

    public static void Info(string message) => Write(LogType.Log, message);
    public static void Warning(string message) => Write(LogType.Warning, message);
    public static void Error(string message) => Write(LogType.Error, message);

    public static void Exception(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        Write(LogType.Exception, exception.GetType().FullName + ": " + exception.Message, exception.StackTrace);
    }

    public static void Flush()
    {
        lock (Gate)
            foreach (ILogSink sink in _sinks)
            {
                try { sink.Flush(); }
                catch (IOException) { }
            }
    }

    internal static void DeliverFromWorkers()
    {
        while (FromWorkers.TryDequeue(out LogEntry entry)) Raise(entry);
    }

    private static void Raise(in LogEntry entry) => MessageReceived?.Invoke(entry.Message, entry.StackTrace, entry.Type);
}
