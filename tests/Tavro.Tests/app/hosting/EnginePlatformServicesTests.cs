/*
 * Runs the app's service registration on a headless engine instead of the fake platform, and
 * checks that files, settings, translations and log messages pass through it. The engine host gets
 * a temporary data folder of its own, and a log sink is attached for the length of the test. Setup
 * runs before the other services are used.
 */
using Engine;
using Engine.Headless;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Quarn.Localization;
using Tavro.Hosting;
using Tavro.Tests.Engine;

namespace Tavro.Tests.App.Hosting;

/// <summary>
/// The test uses the engine host and its static log, so it shares a collection with other engine
/// tests and does not run beside them.
/// </summary>
[Collection(EngineWorldCollection.Name)]
public class EnginePlatformServicesTests
{
    [Fact]
    public void The_foundation_runs_on_the_engines_folders_text_assets_and_log()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tavro-engine-app-" + Guid.NewGuid().ToString("N"));
        using var host = new HeadlessHost(new EngineSettings { DataPath = dir });
        var sink = new CapturingLogSink();
        Log.AddSink(sink);
        try
        {
            var engine = new EnginePlatformServices();
            var services = new ServiceCollection();
            // The application object is built by hand because it needs the engine platform and
            // constructor values chosen by the test.
            services.AddSingleton<ITavroApplication>(new TavroApplication(engine, "https://api.example.org", "1.0", 1, false));
            using var provider = services.AddTavroApp().BuildServiceProvider();

            provider.GetRequiredService<ApplicationFilesSetup>().Setup();
            provider.GetRequiredService<ILogger>().LogWarning("through the engine");
            var localizator = provider.GetRequiredService<Localizator>();

            Assert.Equal(Tavro.Models.Platform.Windows, provider.GetRequiredService<ITavroApplication>().Platform);
            Assert.True(File.Exists(Path.Combine(dir, "ApplicationSettings", "PDF Fonts", "zh-CN-SimSun.ttf")));
            Assert.Equal(0, provider.GetRequiredService<IUSerSettings>().UserId);
            Assert.True(File.Exists(Path.Combine(dir, "settings.xml")));
            Assert.Equal("Eishockey", TranslateIn(localizator, LanguageTag.de));
            Assert.True(sink.Contains(LogType.Warning, "through the engine"));
        }
        finally
        {
            // The sink list is static and outlives the test, so the sink must come off even after
            // a failure. The provider is scoped to the try block and is already disposed when the
            // folder is deleted.
            Log.RemoveSink(sink);
            Directory.Delete(dir, recursive: true);
        }
    }

    private static string TranslateIn(Localizator localizator, LanguageTag language)
    {
        // A lookup answers in the language loaded last, so the load has to come first; the
        // localizator stays in that language afterwards.
        localizator.LoadTranslation(language);
        return localizator.GetTranslationForEnum(Tavro.Models.SportMode.IceHockey);
    }
}
