using Engine;
using Tavro.Hosting;

namespace Tavro.Bench;

/// <summary>A data folder in temp and the program's own assets, translation tables included.</summary>
internal sealed class LibraryBenchPlatform(string folder) : IPlatformServices
{
    public string PersistentDataPath => folder;
    public string AppFilesPath => AppContext.BaseDirectory;
    public RuntimePlatform Running => RuntimePlatform.WindowsPlayer;
    public bool IsDevelopmentEnvironment => false;

    public string? LoadTextAsset(string resourcePath)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "Assets", resourcePath + ".csv");
        return File.Exists(path) ? File.ReadAllText(path) : null;
    }
}
