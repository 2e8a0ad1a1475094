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

    /// <summary>Entries a drill brings beside "details.json": its file, its preview and its voice comment.</summary>
    public const int EntriesPerDrill = 3;

    /// <summary>The longest a drill of a plan may last, a day; longer minutes read as this many.</summary>
    public const int MaxDrillMinutes = 24 * 60;

    /// <summary>
    /// The most drills a plan in an archive may hold, so that every plan read can be written again within
    /// <see cref="MaxEntries"/>, and every plan written can be read.
    /// </summary>
    public int MaxPlanDrills => (MaxEntries - 1) / EntriesPerDrill;
}
