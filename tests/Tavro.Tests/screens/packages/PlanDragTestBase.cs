namespace Tavro.Tests.Screens.Packages;

/// <summary>A drag test's world: the local server, a signed-in user's store and the headless engine with its drag layer, each test anew.</summary>
public abstract class PlanDragTestBase : IAsyncLifetime
{
    private protected PlansHarness _h = null!;
    private protected PlanDragHost _host = null!;

    public async Task InitializeAsync()
    {
        _h = await PlansHarness.StartAsync();
        _host = new PlanDragHost(_h);
    }

    public async Task DisposeAsync()
    {
        _host.Dispose();
        await _h.DisposeAsync();
    }
}
