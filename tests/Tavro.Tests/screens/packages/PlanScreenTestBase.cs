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

    private protected static List<T> Items<T>(global::Xaml.FrameworkElement view, string list) =>
        view.FindName<global::Xaml.Controls.ItemsControl>(list)!.ItemsSource!.Cast<T>().ToList();

    private protected void PumpUntil(Func<bool> done)
    {
        for (int i = 0; i < 40 && !done(); i++) _s.Pump(5);
        Assert.True(done());
    }
}
