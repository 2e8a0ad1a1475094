using System.Text;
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

    // As the engine's text assets: the table file as UTF-8, without a byte order mark.
    public string? LoadTextAsset(string resourcePath)
    {
        string file = Path.Combine(_appFiles, resourcePath + ".csv");
        if (!File.Exists(file)) return null;
        byte[] bytes = File.ReadAllBytes(file);
        return new UTF8Encoding(false).GetString(bytes is [0xEF, 0xBB, 0xBF, ..] ? bytes.AsSpan(3) : bytes);
    }
}
