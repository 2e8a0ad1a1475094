/*
 * A clock that moves only when a test sets or advances it.
 */
using Tavro.Hosting;

namespace Tavro.Tests.App.Fakes;

public sealed class ManualClock : IRealTimeClock
{
    public float RealTimeSinceStart { get; set; }

    public void Advance(float seconds) => RealTimeSinceStart += seconds;
}
