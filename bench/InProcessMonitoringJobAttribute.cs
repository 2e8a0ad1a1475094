using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

namespace Tavro.Bench;

/// <summary>
/// A few measured runs inside the benchmark process, for loads whose setup costs seconds. More warm-up runs keep the
/// first case of a class from being measured on code the runtime has not optimised yet.
/// </summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class InProcessMonitoringJobAttribute(int iterationCount, int warmupCount = 1)
    : JobConfigBaseAttribute(Job.Default.WithStrategy(RunStrategy.Monitoring).WithLaunchCount(1).WithWarmupCount(warmupCount)
        .WithIterationCount(iterationCount).WithInvocationCount(1).WithUnrollFactor(1).WithToolchain(InProcessEmitToolchain.Instance));
