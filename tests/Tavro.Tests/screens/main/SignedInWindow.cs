using Tavro.Tests.Screens.Main.Fakes;
using Tavro.Tests.Screens.Main.Hosting;

namespace Tavro.Tests.Screens.Main;

/// <summary>The main screens started with a coach signed in and their database open, in a window of the given size.</summary>
public abstract class SignedInWindow(int width, int height) : IAsyncLifetime
{
    protected MainScreens App { get; private set; } = null!;
    protected WindowHost Host { get; private set; } = null!;

    public async Task InitializeAsync()
    {
        App = await MainScreens.StartAsync();
        App.Backend.SignIn("coach@example.com", Tavro.Helpers.SecurityHelper.EncryptPasswordAsString("secret"));
        App.Backend.OpenDatabase();
        Host = new WindowHost(App, width, height);
    }

    public async Task DisposeAsync()
    {
        Host.Dispose();
        await App.DisposeAsync();
    }
}
