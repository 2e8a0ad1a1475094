namespace Tavro.DataAccess;

/// <summary>
/// One list of each item type per thread that the drill reader gathers a list's items in before it knows their
/// count. Taken while in use, so a list read inside another of the same type gets a list of its own.
/// </summary>
internal static class DrillListScratch<T>
{
    /// <summary>A list grown past this by one long read is not kept.</summary>
    private const int KeptCapacity = 1 << 12;

    [ThreadStatic]
    private static List<T>? kept;

    public static List<T> Take()
    {
        var items = kept ?? new List<T>();
        kept = null;
        return items;
    }

    public static void Return(List<T> items)
    {
        if (items.Capacity > KeptCapacity)
            return;
        items.Clear();
        kept = items;
    }
}
