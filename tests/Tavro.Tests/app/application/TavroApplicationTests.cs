/*
 * Pins how the application object derives its folders, platform, server address and temporary file
 * names from what its constructor receives. Each test builds a fresh instance through Make, which
 * varies only the engine platform or the URL. The data folder is just a string here, and the
 * assertions compare paths without creating anything on disk.
 */
using Tavro.Models;
using RuntimePlatform = Engine.RuntimePlatform;
using Tavro.Hosting;
using Tavro.Tests.App.Fakes;

namespace Tavro.Tests.App.Application;

public class TavroApplicationTests
{
    /// <summary>
    /// The default URL ends in a slash on purpose: ServerURL is expected without it, so the folder
    /// test also covers the trimming.
    /// </summary>
    private static TavroApplication Make(RuntimePlatform running = RuntimePlatform.WindowsPlayer, string url = "https://api.example.org/") =>
        new(new FakePlatform("/data/tavro") { Running = running }, url, "3.2.1", 77, isMobileVersion: true);

    [Fact]
    public void Folders_and_resource_paths_are_built_from_the_persistent_folder()
    {
        var app = Make();

        Assert.Equal(18, app.Version);
        Assert.Equal("/data/tavro", app.AppDataFolder);
        Assert.Equal("/data/tavro/ApplicationSettings", app.ApplicationSettingsDataFolder);
        Assert.Equal("/data/tavro/ImportedPackages", app.ImportedPackagesFolder);
        Assert.Equal("/data/tavro/tmp", app.TemporaryFolderPath);
        Assert.Equal("/data/tavro/ApplicationSettings/jersey_green.jpg", app.JerseyGreenImagePath);
        Assert.Equal("/data/tavro/ApplicationSettings/PDF Fonts/en-US-NunitoSans-SemiBold.ttf", app.PdfStandardFontBold);
        Assert.Equal(app.PdfChineseFont, app.PdfChineseFontBold);
        Assert.Equal("https://api.example.org", app.ServerURL);
        Assert.Equal(("3.2.1", 77, true), (app.ApplicationVersion, app.BundleVersion, app.IsMobileVersion));
        Assert.Equal(19, app.FilesFromStreamingFolder.Count);
        // The position in the list is pinned along with the name, so inserting or reordering files
        // before this one breaks the test.
        Assert.Equal("PDF Fonts/zh-CN-SimSun.ttf", app.FilesFromStreamingFolder[15]);
    }

    /// <summary>
    /// Several engine platforms fold into one app platform, and an unknown one (Other) counts as
    /// Windows. Only the iPhone row forbids the drill store link.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.MacPlayer, Platform.Mac, true)]
    [InlineData(RuntimePlatform.MacDevelopment, Platform.Mac, true)]
    [InlineData(RuntimePlatform.IPhonePlayer, Platform.iOs, false)]
    [InlineData(RuntimePlatform.Android, Platform.Android, true)]
    [InlineData(RuntimePlatform.WindowsPlayer, Platform.Windows, true)]
    [InlineData(RuntimePlatform.WindowsStoreX64, Platform.Windows, true)]
    [InlineData(RuntimePlatform.Other, Platform.Windows, true)]
    public void The_engine_platform_maps_to_the_app_platform(RuntimePlatform running, Platform expected, bool drillStoreLink)
    {
        var app = Make(running);

        Assert.Equal(expected, app.Platform);
        Assert.Equal(drillStoreLink, app.AllowedToOpenDrillStoreLink);
    }

    /// <summary>
    /// The refusal comes from the constructor, so no instance with such an address exists. The last
    /// row has no scheme at all.
    /// </summary>
    [Theory]
    [InlineData("http://api.example.org")]
    [InlineData("ftp://api.example.org")]
    [InlineData("api.example.org")]
    public void A_server_url_that_is_not_https_is_refused(string url)
    {
        Assert.Throws<ArgumentException>(() => Make(url: url));
    }

    /// <summary>
    /// The loopback address is the exception to the https rule, and the port survives while the
    /// final slash is dropped.
    /// </summary>
    [Fact]
    public void Plain_http_is_accepted_on_the_loopback_interface()
    {
        Assert.Equal("http://127.0.0.1:5123", Make(url: "http://127.0.0.1:5123/").ServerURL);
    }

    [Fact]
    public void Temporary_file_paths_are_new_guid_names_in_the_temporary_folder()
    {
        var app = Make();

        var first = app.GetTemporaryFilePath("pdf");
        var second = app.GetTemporaryFilePath("pdf");

        Assert.NotEqual(first, second);
        foreach (var path in new[] { first, second })
        {
            Assert.Equal("/data/tavro/tmp", Path.GetDirectoryName(path));
            Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}\\.pdf$", Path.GetFileName(path));
            // The method only hands out a name; creating the file is left to the caller.
            Assert.False(File.Exists(path));
        }

        // The extension becomes part of the path, so one with separators or dots that could lead
        // out of the temporary folder is refused.
        Assert.Throws<ArgumentException>(() => app.GetTemporaryFilePath("../x"));
    }
}
