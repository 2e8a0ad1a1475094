using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Headless;
using Engine.Raylib;

namespace Tavro.Bench;

/// <summary>
/// Editing the field benchmark's drill (30 players, 10 pucks, 40 drawings) in the editor's objects tab, drawn in a
/// raylib window at 1280 x 720 (run under xvfb-run): one frame while a player is carried, one while a line is
/// spanned. Frames per second are 1 / the mean.
/// </summary>
[MemoryDiagnoser]
public class RinkEditBenchmarks
{
    private RaylibHost? _window;
    private HeadlessHost? _headless;
    private SpielfeldLogik? _field;
    private int _frame;

    [GlobalSetup(Target = nameof(HeadlessFrameDraggingAPlayer))]
    public void SetUpHeadless()
    {
        _headless = new HeadlessHost(new EngineSettings { ScreenWidth = 1280, ScreenHeight = 720 });
        _headless.World.MakeCurrent();
        _field = RinkEditBenchScene.Start(n => _headless.Step(n));
    }

    /// <summary>The same frame without drawing: what the editor's update and draw lists cost apart from the GPU.</summary>
    [Benchmark(OperationsPerInvoke = 300)]
    public void HeadlessFrameDraggingAPlayer()
    {
        for (int i = 0; i < 300; i++)
        {
            RinkEditBenchScene.DragPlayer(_field!, _frame++);
            _headless!.Step();
        }
    }

    [GlobalCleanup(Target = nameof(HeadlessFrameDraggingAPlayer))]
    public void TearDownHeadless() => _headless?.Dispose();

    [GlobalSetup(Targets = [nameof(DrawnFrameDraggingAPlayer), nameof(DrawnFrameSpanningALine)])]
    public void SetUp()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            throw new InvalidOperationException("The drawn benchmark needs a display: run it under xvfb-run.");
        _window = new RaylibHost(new EngineSettings { ScreenWidth = 1280, ScreenHeight = 720, VSync = false, TargetFps = 0, Msaa = false });
        _field = RinkEditBenchScene.Start(n => _window.Run(n));
    }

    [Benchmark(OperationsPerInvoke = 300)]
    public void DrawnFrameDraggingAPlayer() => _window!.Run(300, _ => RinkEditBenchScene.DragPlayer(_field!, _frame++));

    [Benchmark(OperationsPerInvoke = 300)]
    public void DrawnFrameSpanningALine() => _window!.Run(300, _ => RinkEditBenchScene.SpanLine(_field!, _frame++));

    [GlobalCleanup(Targets = [nameof(DrawnFrameDraggingAPlayer), nameof(DrawnFrameSpanningALine)])]
    public void TearDown() => _window?.Dispose();
}
