namespace Tavro.Hosting;

/// <summary>Monotonic, unscaled time since the app started.</summary>
public interface IRealTimeClock
{
    float RealTimeSinceStart { get; }
}
