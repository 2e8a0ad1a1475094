using Engine;
using Quarn.Localization;
using Tavro.Hosting;

namespace Tavro.Desktop;

/// <summary>
/// Reads the translation tables once on a worker before the window is up, the way the start's localizator reads them
/// from the app files, so that the start finds them parsed. A localizator is made and dropped; the tables it parsed
/// stay for the one the start makes, as long as the files read the same.
/// </summary>
internal sealed class StartTranslations : IPlatformServices
{
    private readonly string _appFiles;

    internal StartTranslations(string appFiles) => _appFiles = appFiles;

    public static void Read() =>
        _ = new Localizator(new StartTranslations(Path.Combine(AppContext.BaseDirectory, "Assets")),
            Tavro.AppServiceCollectionExtensions.KeyTranslationsPath, Tavro.AppServiceCollectionExtensions.TextTranslationsPath,
            Tavro.AppServiceCollectionExtensions.MissingTranslation);

    public string PersistentDataPath => throw new InvalidOperationException("The start's translations read no user data.");

    public string AppFilesPath => _appFiles;

    public RuntimePlatform Running => RuntimePlatform.Other;

    public bool IsDevelopmentEnvironment => false;

    public string? LoadTextAsset(string resourcePath) => TextAssets.Load(_appFiles, resourcePath);
}
