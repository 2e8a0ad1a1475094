using Engine;
namespace Tavro.Hosting;

/// <summary>The engine's platform services that the foundation needs.</summary>
public interface IPlatformServices
{
    /// <summary>The persistent data folder, existing, without a trailing separator.</summary>
    string PersistentDataPath { get; }

    /// <summary>The folder of the app's read-only files.</summary>
    string AppFilesPath { get; }

    RuntimePlatform Running { get; }

    bool IsDevelopmentEnvironment { get; }

    /// <summary>The text of a text resource by its path without extension, or null when there is none.</summary>
    string? LoadTextAsset(string resourcePath);
}
