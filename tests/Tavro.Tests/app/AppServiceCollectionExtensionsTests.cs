/*
 * Builds the service container the way a start-up would and checks what comes out of it. The test
 * registers the application, platform, log and clock first, because AddTavroApp is called on top
 * of them, then resolves services and uses a few. The files land in a temporary folder that goes
 * away with the test instance.
 */
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Quarn.Localization;
using SqliteExtensions.Synchronization;
using Tavro.Hosting;
using Tavro.Tests.App.Fakes;

namespace Tavro.Tests.App;

public sealed class AppServiceCollectionExtensionsTests : IDisposable
{
    private readonly TempFolder _data = new();

    [Fact]
    public void The_foundation_resolves_as_shared_services_over_the_start_up_registrations()
    {
        var platform = new FakePlatform(_data.Path);
        var services = new ServiceCollection();
        services.AddSingleton<ITavroApplication>(new TavroApplication(platform, "https://api.example.org", "1.0", 1, false));
        services.AddSingleton<IPlatformServices>(platform);
        services.AddSingleton<IEngineLog>(new CapturingEngineLog());
        services.AddSingleton<IRealTimeClock>(new ManualClock());

        // ValidateOnBuild makes this line throw when a registered service lacks a dependency, so a
        // missing registration fails here even if nothing below resolves it.
        using var provider = services.AddTavroApp().BuildServiceProvider(new ServiceProviderOptions { ValidateOnBuild = true, ValidateScopes = true });

        Assert.Same(provider.GetRequiredService<EngineLogger>(), provider.GetRequiredService<ILogger>());
        Assert.Same(provider.GetRequiredService<Localizator>(), provider.GetRequiredService<ILocalizator>());
        Assert.Equal(LanguageTag.en_US, provider.GetRequiredService<ILocalizator>().LanguageTag);
        Assert.Same(provider.GetRequiredService<IUSerSettings>(), provider.GetRequiredService<IUSerSettings>());
        // Setup has not run yet, so the settings file must come from building the container or
        // resolving the services above.
        Assert.True(File.Exists(Path.Combine(_data.Path, "settings.xml")));
        provider.GetRequiredService<ApplicationFilesSetup>().Setup();
        Assert.Equal("{\"A\":1}", provider.GetRequiredService<IJsonSerializer>().Serialize(new { A = 1 }));
    }

    public void Dispose() => _data.Dispose();
}
