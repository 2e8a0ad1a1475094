using Engine;
using Tavro.Hosting;

namespace Tavro.Bench;

/// <summary>The main-thread queue's clock and log for headless benchmarks: the window's manual clock, and no output.</summary>
internal sealed class BenchLog(Xaml.Hosting.ManualClock? clock = null) : IEngineLog, IRealTimeClock
{
    public float RealTimeSinceStart => (float)((clock?.NowMs ?? 0) / 1000.0);

    public void Write(LogType type, string message, string? stackTrace = null) { }

    public void WriteException(Exception exception) { }
}
