/*
 * Covers the services the engine offers above the operating system: data folder, permissions,
 * touch keyboard, opening of files and links, reachability, text assets and crash reports. Most
 * tests start a HeadlessHost, call a static class such as Platform, and read the effect back from
 * the host, which records opened targets and logged errors instead of acting on the desktop.
 * Settings such as DataPath and AppFilesPath take effect through the host's constructor, so
 * folders and files are prepared before it where needed.
 */
using Engine;
using Engine.Headless;

namespace Tavro.Tests.Engine;

[Collection(EngineWorldCollection.Name)]
public class PlatformTests
{
    [Fact]
    public void The_data_path_is_the_xdg_data_home_plus_the_product_folder()
    {
        string xdg = Directory.CreateTempSubdirectory("xdg-").FullName;
        // The variable lookup is passed in, so these two cases do not touch the real environment.
        // The slash added to the value must not show up doubled in the result.
        Assert.Equal(xdg + "/Tavro", PlatformServices.DefaultDataPath("Tavro", n => n == "XDG_DATA_HOME" ? xdg + "/" : null));
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        Assert.Equal(home + "/.local/share/Tavro", PlatformServices.DefaultDataPath("Tavro", _ => null));

        string old = Environment.GetEnvironmentVariable("XDG_DATA_HOME") ?? "";
        // This changes the whole process, so it is undone in the finally block. The host is
        // declared inside the try and is therefore disposed before the old value returns.
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg);
        try
        {
            using var host = new HeadlessHost(new EngineSettings { ProductFolder = "Tavro", DataPath = null });
            // The headless host gives every test its own data folder unless told otherwise.
            Assert.NotEqual(xdg + "/Tavro", Platform.PersistentDataPath);
        }
        finally { Environment.SetEnvironmentVariable("XDG_DATA_HOME", old == "" ? null : old); }
    }

    [Fact]
    public void A_set_data_path_is_created_without_a_trailing_separator()
    {
        string dir = Path.Combine(Path.GetTempPath(), "engine-data-" + Guid.NewGuid().ToString("N"));
        using var host = new HeadlessHost(new EngineSettings { DataPath = dir + "/" });
        Assert.Equal(dir, Platform.PersistentDataPath);
        Assert.True(Directory.Exists(dir));
        // Delete without the recursive flag throws on a folder with content, so this also requires
        // that the host has written nothing there.
        Directory.Delete(dir);
    }

    [Fact]
    public void Linux_runs_as_the_windows_player_and_permissions_are_granted()
    {
        using var host = new HeadlessHost();
        // Running and HostOs differ on purpose here: code that needs the real system has to ask
        // HostOs.
        Assert.Equal(RuntimePlatform.WindowsPlayer, Platform.Running);
        Assert.Equal(HostOs.Linux, Platform.HostOs);
        Assert.False(Platform.IsDevelopmentEnvironment);
        Assert.True(Platform.RequestPermissions("android.permission.RECORD_AUDIO"));
        Assert.True(Platform.HasPermission("x"));
        Assert.False(TouchKeyboard.IsSupported);
        Assert.Null(TouchKeyboard.Open("text"));
    }

    [Fact]
    public void The_headless_touch_keyboard_can_be_scripted()
    {
        using var host = new HeadlessHost();
        // Support is off by default and Open then returns null, so this has to come before Open.
        host.Platform.TouchKeyboardSupported = true;
        TouchKeyboard k = TouchKeyboard.Open("Name", placeholder: "Type")!;
        Assert.Equal(TouchKeyboardStatus.Visible, k.Status);
        // The host's list holds the other end of the keyboard that Open returned: finishing it
        // there changes the status and text seen through k.
        host.Platform.TouchKeyboards[0].Finish(TouchKeyboardStatus.Done, "Team A");
        Assert.Equal((TouchKeyboardStatus.Done, "Team A"), (k.Status, k.Text));
    }

    /// <summary>
    /// The temporary file is created while the rows are built, so the first two targets really
    /// exist. The last row is a file address with a server name, which does not count as local.
    /// </summary>
    public static TheoryData<string, bool> OpenTargets()
    {
        string file = Path.GetTempFileName();
        return new()
        {
            { file, true },
            { new Uri(file).AbsoluteUri, true },
            { "https://example.org/a?b=c", true },
            { "http://example.org", true },
            { "ftp://x", false },
            { "javascript:alert(1)", false },
            { file + ".missing", false },
            { "relative/file.pdf", false },
            { "file://server/share/x.pdf", false },
        };
    }

    [Theory]
    [MemberData(nameof(OpenTargets))]
    public void Only_existing_local_files_and_http_urls_are_opened(string target, bool opened)
    {
        using var host = new HeadlessHost();
        Assert.Equal(opened, Platform.OpenWithDefaultHandler(target));
        Assert.Equal(opened ? 1 : 0, host.Platform.OpenedTargets.Count);
        // A refused target leaves exactly one error and an opened one leaves none, so a refusal is
        // never silent.
        Assert.Equal(opened ? 0 : 1, host.Log.Count(LogType.Error, "Cannot open"));
    }

    [Fact]
    public void Reachability_comes_from_the_host_unless_overridden()
    {
        using var host = new HeadlessHost();
        Assert.Equal(NetworkReachability.ViaLocalAreaNetwork, Platform.Reachability);
        Platform.OverrideReachability(NetworkReachability.NotReachable);
        Assert.Equal(NetworkReachability.NotReachable, Platform.Reachability);
    }

    [Theory]
    [InlineData("Localization/KeyTranslations", "a;b")] // .csv comes before .txt
    [InlineData("Localization/Notes", "{}")]
    [InlineData("Localization/Missing", null)]
    [InlineData("../outside", null)]
    public void Text_assets_take_the_first_existing_extension_without_a_byte_order_mark(string path, string? expected)
    {
        string assets = Directory.CreateTempSubdirectory("assets-").FullName;
        Directory.CreateDirectory(Path.Combine(assets, "Localization"));
        // The first three bytes are the UTF-8 byte order mark; the expected "a;b" shows that it is
        // stripped.
        File.WriteAllBytes(Path.Combine(assets, "Localization", "KeyTranslations.csv"), [0xEF, 0xBB, 0xBF, (byte)'a', (byte)';', (byte)'b']);
        File.WriteAllText(Path.Combine(assets, "Localization", "KeyTranslations.txt"), "not this");
        File.WriteAllText(Path.Combine(assets, "Localization", "Notes.json"), "{}");
        // The file does exist, one level above the assets folder, so the null expected for
        // "../outside" means the path was refused, not that nothing was found.
        File.WriteAllText(Path.Combine(Path.GetDirectoryName(assets)!, "outside.txt"), "secret");
        using var host = new HeadlessHost(new EngineSettings { AppFilesPath = assets });
        Assert.Equal(expected, TextAssets.Load(path));
    }

    [Fact]
    public void A_crash_report_holds_the_metadata_and_the_exception()
    {
        string dir = Directory.CreateTempSubdirectory("crash-").FullName;
        // Metadata is static and needs no host; it has to be set before Write to appear in the
        // report.
        CrashReport.SetMetadata("user_id", "u-42");
        Assert.Equal("u-42", CrashReport.GetMetadata("user_id"));
        Exception thrown;
        try { throw new InvalidOperationException("kaputt"); }
        catch (InvalidOperationException e) { thrown = e; }
        string path = CrashReport.Write(dir, thrown);
        string text = File.ReadAllText(path);
        Assert.Equal(Path.Combine(dir, "crash.log"), path);
        Assert.Contains("user_id: u-42", text);
        Assert.Contains("kaputt", text);
    }
}
