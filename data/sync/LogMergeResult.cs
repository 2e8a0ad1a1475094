/*
 * Carries two lists of log entries, which start empty, not null.
 */
using SqliteExtensions.Logging;

namespace SqliteExtensions.Synchronization;

public class LogMergeResult
{
    public List<Log> Outgoing { get; set; } = [];
    public List<Log> Incoming { get; set; } = [];
}
