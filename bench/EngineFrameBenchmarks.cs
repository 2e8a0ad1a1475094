using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Headless;
using Engine.Raylib;

namespace Tavro.Bench;

/// <summary>
/// One frame of the benchmark scene: headless (update, routines, culling, sorting and recorded draw lists) and
/// drawn in a raylib window (run under xvfb-run for the drawn figures).
/// </summary>
[MemoryDiagnoser]
public class EngineFrameBenchmarks
{
    private HeadlessHost? _headless;

    [GlobalSetup(Target = nameof(HeadlessFrame))]
    public void SetUpHeadless()
    {
        _headless = new HeadlessHost(new EngineSettings { ScreenWidth = 1280, ScreenHeight = 720 });
        EngineBenchScene.Build();
        _headless.Step(60);
    }

    [Benchmark(OperationsPerInvoke = 1000)]
    public void HeadlessFrame() => _headless!.Step(1000);

    [GlobalCleanup(Target = nameof(HeadlessFrame))]
    public void TearDownHeadless() => _headless?.Dispose();

    private RaylibHost? _window;

    [GlobalSetup(Target = nameof(DrawnFrame))]
    public void SetUpWindow()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            throw new InvalidOperationException("The drawn benchmark needs a display: run it under xvfb-run.");
        _window = new RaylibHost(new EngineSettings { ScreenWidth = 1280, ScreenHeight = 720, VSync = false, TargetFps = 0, Msaa = false });
        EngineBenchScene.Build();
        _window.Run(30);
    }

    [Benchmark(OperationsPerInvoke = 300)]
    public void DrawnFrame() => _window!.Run(300);

    [GlobalCleanup(Target = nameof(DrawnFrame))]
    public void TearDownWindow() => _window?.Dispose();
}
