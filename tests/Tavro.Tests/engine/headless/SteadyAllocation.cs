namespace Tavro.Tests.Engine;

/// <summary>
/// Measures what a stretch of frames allocates on the test thread once the runtime has settled. The runtime may still
/// compile or initialise something on this thread in the first stretches (later on a busy machine), but code that
/// allocates per frame allocates in every stretch, so a stretch of none is waited for.
/// </summary>
internal static class SteadyAllocation
{
    /// <summary>0 when some stretch allocated nothing, else the bytes of every stretch tried, in order.</summary>
    public static string BytesPerStretch(Action stretch, int tries = 10)
    {
        var seen = new long[tries];
        for (int i = 0; i < tries; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            stretch();
            seen[i] = GC.GetAllocatedBytesForCurrentThread() - before;
            if (seen[i] == 0) return "0";
        }
        return string.Join(", ", seen);
    }
}
