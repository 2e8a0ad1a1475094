namespace Engine;

/// <summary>One engine-log entry; <see cref="Frame"/> is the frame count when it was written.</summary>
public readonly record struct LogEntry(LogType Type, string Message, string? StackTrace, int Frame);
