using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Headless;
using Engine.Raylib;

namespace Tavro.Bench;

/// <summary>
/// Playback of the field benchmark's drill (30 players, 10 pucks, 40 drawings, notation shown) in the editor's play
/// tab with its play bar: one headless frame (input, controls, cameras, passes, draw lists), and one frame drawn in a
/// raylib window (run under xvfb-run for the drawn figures).
/// </summary>
[MemoryDiagnoser]
public class RinkPlayBenchmarks
{
    private HeadlessHost? _headless;
    private RaylibHost? _window;
    private PlayAnimationLogic? _logic;

    [GlobalSetup(Target = nameof(HeadlessPlayFrame))]
    public void SetUpHeadless()
    {
        _headless = new HeadlessHost(new EngineSettings { ScreenWidth = 1280, ScreenHeight = 720 });
        _headless.World.MakeCurrent();
        _logic = RinkPlayBenchScene.Start(n => _headless.Step(n));
    }

    [Benchmark(OperationsPerInvoke = 600)]
    public void HeadlessPlayFrame()
    {
        for (int i = 0; i < 600; i++)
        {
            RinkPlayBenchScene.KeepPlaying(_logic!);
            _headless!.Step();
        }
    }

    [GlobalCleanup(Target = nameof(HeadlessPlayFrame))]
    public void TearDownHeadless() => _headless?.Dispose();

    [GlobalSetup(Target = nameof(DrawnPlayFrame))]
    public void SetUpWindow()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            throw new InvalidOperationException("The drawn benchmark needs a display: run it under xvfb-run.");
        _window = new RaylibHost(new EngineSettings { ScreenWidth = 1280, ScreenHeight = 720, VSync = false, TargetFps = 0, Msaa = false });
        _logic = RinkPlayBenchScene.Start(n => _window.Run(n));
    }

    [Benchmark(OperationsPerInvoke = 600)]
    public void DrawnPlayFrame() => _window!.Run(600, _ => RinkPlayBenchScene.KeepPlaying(_logic!));

    [GlobalCleanup(Target = nameof(DrawnPlayFrame))]
    public void TearDownWindow() => _window?.Dispose();
}
