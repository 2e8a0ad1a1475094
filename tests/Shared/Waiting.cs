using System.Diagnostics;

namespace Tavro.Testing;

/// <summary>
/// The one wait of every test: a step is done again until a condition holds, bounded by the wall clock and never by a
/// count of frames, so a loaded machine only makes the wait longer.
/// </summary>
public static class Waiting
{
    /// <summary>Runs <paramref name="step"/> until <paramref name="done"/> holds or <paramref name="seconds"/> pass; answers whether it held.</summary>
    public static bool Until(Func<bool> done, Action step, double seconds)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed.TotalSeconds >= seconds) return done();
            step();
        }
        return true;
    }
}
