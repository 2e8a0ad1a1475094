using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;

namespace Tavro.Bench;

/// <summary>
/// A job that runs with the desktop program's runtime settings (profile-guided tiering off), so first-call and
/// cold figures are the program's own.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true)]
public sealed class DesktopRuntimeJobAttribute(RunStrategy strategy, int launchCount, int warmupCount, int iterationCount, int invocationCount = -1)
    : JobConfigBaseAttribute(Build(strategy, launchCount, warmupCount, iterationCount, invocationCount))
{
    private static Job Build(RunStrategy strategy, int launchCount, int warmupCount, int iterationCount, int invocationCount)
    {
        var job = Job.Default.WithStrategy(strategy).WithLaunchCount(launchCount).WithWarmupCount(warmupCount).WithIterationCount(iterationCount)
            .WithEnvironmentVariables(new EnvironmentVariable("DOTNET_TieredPGO", "0"));
        return invocationCount > 0 ? job.WithInvocationCount(invocationCount).WithUnrollFactor(1) : job;
    }
}
