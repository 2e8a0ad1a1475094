using System.Diagnostics;
using Engine.Headless;

namespace Tavro.Tests.UI.Fakes;

public static class Stepping
{
    /// <summary>Steps frames while workers (decoders, file reads) run, bounded by the wall clock.</summary>
    public static bool Until(HeadlessHost host, Func<bool> done, double seconds = 15)
    {
        var clock = Stopwatch.StartNew();
        while (!done() && clock.Elapsed.TotalSeconds < seconds)
        {
            Thread.Sleep(5);
            host.Step();
        }
        return done();
    }
}
