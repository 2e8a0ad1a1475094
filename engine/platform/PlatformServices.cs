/*
 * Works out a world's paths and platform values, letting an explicit setting win over the computed
 * default. The data path is resolved and created on first use, then cached. Platform exposes these
 * values publicly and sends system requests on to Host.
 */
namespace Engine;

/// <summary>The platform values of one world, from its settings and host.</summary>
internal sealed class PlatformServices(EngineSettings settings, IPlatformHost host)
{
    private string? _dataPath;

    public IPlatformHost Host { get; } = host;
    public NetworkReachability? ReachabilityOverride;

    public string PersistentDataPath
    {
        get
        {
            if (_dataPath != null) return _dataPath;
            string path = settings.DataPath ?? DefaultDataPath(settings.ProductFolder, Environment.GetEnvironmentVariable);
            path = System.IO.Path.TrimEndingDirectorySeparator(System.IO.Path.GetFullPath(path));
            Directory.CreateDirectory(path);
            // Cached only once the directory exists, so a failed creation is tried again at the
            // next read.
            return _dataPath = path;
        }
    }

    public string AppFilesPath => settings.AppFilesPath ?? System.IO.Path.Combine(AppContext.BaseDirectory, "Assets");

    public RuntimePlatform Running => settings.RunningPlatform ?? RunningFor(HostOsValue);

    public bool IsDevelopmentEnvironment => settings.IsDevelopmentEnvironment;

    /// <summary>
    /// The environment lookup is passed in, so the rule can run without real variables. With
    /// XDG_DATA_HOME at /data/ and product folder game the result is /data/game; an empty or
    /// relative value falls back to the user profile.
    /// </summary>
    internal static string DefaultDataPath(string productFolder, Func<string, string?> env)
    {
        string? xdg = env("XDG_DATA_HOME");
        string root = !string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg)
            ? xdg
            : System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return System.IO.Path.TrimEndingDirectorySeparator(root) + "/" + productFolder;
    }

    // Linux reports the Windows player: the app treats every platform but Mac, iPhone and Android as Windows.
    internal static RuntimePlatform RunningFor(HostOs os) => os == HostOs.MacOS ? RuntimePlatform.MacPlayer : RuntimePlatform.WindowsPlayer;

    internal static HostOs HostOsValue =>
        OperatingSystem.IsWindows() ? HostOs.Windows : OperatingSystem.IsMacOS() ? HostOs.MacOS : HostOs.Linux;
}
