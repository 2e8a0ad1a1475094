namespace Xaml.Hosting;

/// <summary>The engine's unscaled real time, which drives the layer's timers and animations in a window.</summary>
public sealed class EngineClock : IClock
{
    public double NowMs => Engine.Time.RealTimeSinceStart * 1000.0;
}
