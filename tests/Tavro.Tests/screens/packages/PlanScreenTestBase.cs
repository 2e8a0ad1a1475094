namespace Tavro.Tests.Screens.Packages;

/// <summary>A plan screen test's world: the local server, a signed-in user's store and the screens' host, each test anew.</summary>
public abstract class PlanScreenTestBase : IAsyncLifetime
{
    private protected PlansHarness _h = null!;
    private protected PlanScreens _s = null!;

    public async Task InitializeAsync()
    {
        _h = await PlansHarness.StartAsync();
        _s = new PlanScreens(_h);
    }

    public async Task DisposeAsync()
    {
        _s.Dispose();
        await _h.DisposeAsync();
    }
}
