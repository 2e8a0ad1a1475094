namespace Engine;

public static class Platform
{
    private static PlatformServices Services => World.Require().Platform;

    /// <summary>$XDG_DATA_HOME (else ~/.local/share) + "/" + the product folder, created, no trailing separator.</summary>
    public static string PersistentDataPath => Services.PersistentDataPath;

    /// <summary>The read-only app files: the "Assets" folder beside the program.</summary>
    public static string AppFilesPath => Services.AppFilesPath;

    /// <summary>The desktop folder as .NET resolves it; not created.</summary>
    public static string DesktopFolder => Environment.GetFolderPath(Environment.SpecialFolder.DesktopDirectory, Environment.SpecialFolderOption.DoNotVerify);

    public static RuntimePlatform Running => Services.Running;
    public static HostOs HostOs => PlatformServices.HostOsValue;
    public static bool IsDevelopmentEnvironment => Services.IsDevelopmentEnvironment;
    public static int ProcessorCount => Environment.ProcessorCount;

    /// <summary>Permissions are not asked on the desktop: every one is granted.</summary>
    public static bool RequestPermissions(params string[] names) => true;

    public static bool HasPermission(string name) => true;

    public static NetworkReachability Reachability
    {
        get => Services.ReachabilityOverride ?? Services.Host.Reachability;
    }

    /// <summary>Tests pin the answer; null goes back to asking the host.</summary>
    public static void OverrideReachability(NetworkReachability? value) => Services.ReachabilityOverride = value;

    /// <summary>The system clipboard's text; "" when it holds none. Headless hosts keep it in memory.</summary>
    public static string ClipboardText
    {
        get => Services.Host.Clipboard.GetText();
        set => Services.Host.Clipboard.SetText(value ?? throw new ArgumentNullException(nameof(value)));
    }

    /// <summary>Opens an existing local file or an http(s) URL with the OS handler; anything else is refused.</summary>
    public static bool OpenWithDefaultHandler(string pathOrUrl)
    {
        ArgumentNullException.ThrowIfNull(pathOrUrl);
        string? target = OpenTarget.Check(pathOrUrl, out string? refusal);
        if (target == null)
        {
            Log.Error($"Cannot open \"{pathOrUrl}\": {refusal}");
            return false;
        }
        bool ok;
        try { ok = Services.Host.Open(target); }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Error($"Cannot open \"{pathOrUrl}\": {e.Message}");
            return false;
        }
        if (!ok) Log.Error($"Cannot open \"{pathOrUrl}\": the system handler failed.");
        return ok;
    }
}
