using Engine;
using Tavro.Helpers;

namespace Tavro.Tests.Screens.Main.Fakes;

/// <summary>The connection as a test says the platform reports it.</summary>
public sealed class FakeConnection : ApplicationUtility
{
    public bool Online { get; set; } = true;

    public override bool IsConnectionAviable() => Online;

    public override RuntimePlatform RunningPlatform => RuntimePlatform.WindowsPlayer;
}
