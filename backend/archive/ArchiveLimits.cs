namespace Tavro;

/// <summary>
/// Bounds on what unpacking an exchange archive may write, far above any real drill or plan, so that a small hostile
/// or damaged archive cannot fill the disk or the memory.
/// </summary>
public sealed record ArchiveLimits(long MaxTotalBytes, long MaxEntryBytes, int MaxEntries, long MaxDetailsBytes)
{
    public static ArchiveLimits Default { get; } = new(
        MaxTotalBytes: 512L << 20,
        MaxEntryBytes: 128L << 20,
        MaxEntries: 2000,
        MaxDetailsBytes: 8L << 20);
}
