/*
 * Answers TavroApplication's questions about its platform with fixed values, and with the folder
 * that the caller has made and will delete itself.
 */
using Engine;
using Tavro.Hosting;

namespace Tavro.Bench;

/// <summary>A data folder in temp for the data-store benchmarks.</summary>
internal sealed class DataStoreBenchPlatform(string folder) : IPlatformServices
{
    public string PersistentDataPath => folder;
    public string AppFilesPath => AppContext.BaseDirectory;
    public RuntimePlatform Running => RuntimePlatform.WindowsPlayer;
    public bool IsDevelopmentEnvironment => false;
    public string? LoadTextAsset(string resourcePath) => null;
}
