namespace Xaml.Hosting;

/// <summary>The headless clock: time moves only when a test advances it.</summary>
public sealed class ManualClock : IClock
{
    public double NowMs { get; private set; }

    public void Advance(double ms)
    {
        if (ms < 0) throw new ArgumentOutOfRangeException(nameof(ms), "Time does not run backwards.");
        NowMs += ms;
    }
}
