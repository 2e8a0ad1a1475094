using Engine;
using Tavro.Hosting;

namespace Tavro.Smoke;

/// <summary>The platform facts the settings need, over a data folder of the test's own.</summary>
internal sealed class FolderPlatform(string folder) : IPlatformServices
{
    public string PersistentDataPath => folder;

    public string AppFilesPath => Path.Combine(AppContext.BaseDirectory, "Assets");

    public RuntimePlatform Running => RuntimePlatform.WindowsPlayer;

    public bool IsDevelopmentEnvironment => false;

    public string? LoadTextAsset(string resourcePath) => null;
}
