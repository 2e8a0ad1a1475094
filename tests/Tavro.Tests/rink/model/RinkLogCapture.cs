using Tavro.Rink;

namespace Tavro.Tests.Rink.Model;

/// <summary>Points the rink log at a capturing logger for the life of a test.</summary>
public sealed class RinkLogCapture : IDisposable
{
    private readonly Microsoft.Extensions.Logging.ILogger previous = RinkLog.Logger;

    public RinkLogCapture() => RinkLog.Logger = Logger;

    public CapturingLogger Logger { get; } = new();

    public void Dispose() => RinkLog.Logger = previous;
}
