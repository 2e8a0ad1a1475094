using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

namespace Tavro.Bench;

/// <summary>A few measured runs inside the benchmark process, for loads whose setup costs seconds.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class InProcessMonitoringJobAttribute(int iterationCount)
    : JobConfigBaseAttribute(Job.Default.WithStrategy(RunStrategy.Monitoring).WithLaunchCount(1).WithWarmupCount(1)
        .WithIterationCount(iterationCount).WithInvocationCount(1).WithUnrollFactor(1).WithToolchain(InProcessEmitToolchain.Instance));
