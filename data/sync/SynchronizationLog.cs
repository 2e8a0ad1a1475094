/*
 * Keeps the marks of an exchange, from which the next SynchronizationRun decides what to fetch,
 * send and clamp.
 */
using SqliteExtensions.SimpleOrm;

namespace SqliteExtensions.Synchronization;

/// <summary>One completed log exchange.</summary>
public class SynchronizationLog
{
    [AutoIncrementPrimaryKey]
    public long Id { get; set; }
    public Guid LocalLogId { get; set; }
    public Guid ServerLogId { get; set; }
    public DateTime StartedAt { get; set; }
    public bool ForceReset { get; set; }
}
