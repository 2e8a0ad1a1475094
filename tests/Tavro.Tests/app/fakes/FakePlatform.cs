/*
 * Stands in for the platform services with settable values, and serves text resources either from
 * memory or from the assets folder beside the tests.
 */
using Engine;
using Tavro.Hosting;

namespace Tavro.Tests.App.Fakes;

public sealed class FakePlatform : IPlatformServices
{
    public FakePlatform(string persistentDataPath, string? appFilesPath = null)
    {
        PersistentDataPath = persistentDataPath;
        AppFilesPath = appFilesPath ?? System.IO.Path.Combine(AppContext.BaseDirectory, "Assets");
    }

    public string PersistentDataPath { get; }

    public string AppFilesPath { get; set; }

    public RuntimePlatform Running { get; set; } = RuntimePlatform.WindowsPlayer;

    public bool IsDevelopmentEnvironment { get; set; }

    /// <summary>Text resources by path; when empty, the real ones beside the tests are read.</summary>
    public Dictionary<string, string> TextAssets { get; } = [];

    public string? LoadTextAsset(string resourcePath)
    {
        // A single entry switches the source for every path: after that, a path not in the
        // dictionary gives null even if the file exists on disk.
        if (TextAssets.Count > 0)
        {
            return TextAssets.GetValueOrDefault(resourcePath);
        }

        // Callers pass the path without extension, so Localization/KeyTranslations reads
        // Localization/KeyTranslations.csv below AppFilesPath.
        var file = System.IO.Path.Combine(AppFilesPath, resourcePath + ".csv");
        return File.Exists(file) ? File.ReadAllText(file) : null;
    }
}
