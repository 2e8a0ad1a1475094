using System.Runtime.CompilerServices;

namespace Tavro.Tests;

internal static class TestAssemblySetup
{
    /// <summary>
    /// Many tests wait on worker threads while others serve HTTP on 127.0.0.1; with the pool's default minimum a
    /// busy machine delays those continuations by seconds and time-outs fire that no user would see.
    /// </summary>
    [ModuleInitializer]
    internal static void RaiseThreadPoolMinimum()
    {
        ThreadPool.GetMinThreads(out int workers, out int ports);
        ThreadPool.SetMinThreads(Math.Max(workers, 64), Math.Max(ports, 64));
    }
}
