using Engine.Headless;
using Tavro.Testing;

namespace Tavro.Tests.UI.Fakes;

public static class Stepping
{
    /// <summary>Steps frames while workers (decoders, file reads) run, bounded by the wall clock.</summary>
    public static bool Until(HeadlessHost host, Func<bool> done, double seconds = 15) =>
        Waiting.Until(done, () => { Thread.Sleep(5); host.Step(); }, seconds);
}
