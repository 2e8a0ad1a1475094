/*
 * Forwards each member to the engine's static classes and keeps no state of its own, so
 * AddTavroApp can let one instance serve all three interfaces.
 */
using Engine;

namespace Tavro.Hosting;

/// <summary>The foundation's view of the engine's platform services, log and clock.</summary>
public sealed class EnginePlatformServices : IPlatformServices, IEngineLog, IRealTimeClock
{
    public string PersistentDataPath => Engine.Platform.PersistentDataPath;

    public string AppFilesPath => Engine.Platform.AppFilesPath;

    public RuntimePlatform Running => Engine.Platform.Running;

    public bool IsDevelopmentEnvironment => Engine.Platform.IsDevelopmentEnvironment;

    /// <summary>
    /// Float steps widen as the value grows: around 100,000 neighbouring values lie about 0.008
    /// apart.
    /// </summary>
    public float RealTimeSinceStart => (float)Time.RealTimeSinceStart;

    public string? LoadTextAsset(string resourcePath) => TextAssets.Load(resourcePath);

    public void Write(LogType type, string message, string? stackTrace = null) => Log.Write(type, message, stackTrace);

    public void WriteException(Exception exception) => Log.Exception(exception);
}
