using Engine;
using Engine.Raylib;
using Quarn.Localization;
using Tavro;
using Tavro.Hosting;

namespace Tavro.RinkDrillShowcase;

/// <summary>The showcase's window and the editor's texts in one language from the real translation tables.</summary>
public static class ShowcaseWindow
{
    /// <summary>A window drawing as fast as it can, or at most <paramref name="targetFps"/> frames a second.</summary>
    public static RaylibHost Open(int width, int height, int targetFps = 0) => new(new EngineSettings
    {
        ProductFolder = "RinkDrillShowcase", DataPath = Path.Combine(Path.GetTempPath(), "rink-drill-showcase"),
        Msaa = false, VSync = false, TargetFps = targetFps, LogToStandardError = true, ScreenWidth = width, ScreenHeight = height,
    });

    public static SimpleLocalizator Texts(string language)
    {
        var texts = new SimpleLocalizator(new EnginePlatformServices(), AppServiceCollectionExtensions.KeyTranslationsPath,
            AppServiceCollectionExtensions.TextTranslationsPath, "");
        texts.LoadTranslation(Enum.Parse<LanguageTag>(language));
        return texts;
    }
}
