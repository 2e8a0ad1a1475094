namespace Engine;

/// <summary>A destination of the engine log. Sinks are called under the log's lock, from any thread.</summary>
public interface ILogSink
{
    void Write(in LogEntry entry);
    void Flush();
}
