/*
 * Runs the settings folder setup against real temporary folders, one standing for the files
 * shipped with the program and one for the user's data. The constructor fills the shipped folder
 * with recognisable texts and leaves the settings folder uncreated, so a test that calls Setup
 * straight away sees a first run. Tests of an existing installation call InstallOld first, which
 * fills the settings folder with "old" files. After Setup they compare file contents, the version
 * file and the captured log.
 */
using Engine;
using Tavro.Tests.App.Fakes;

namespace Tavro.Tests.App.Application;

public sealed class ApplicationFilesSetupTests : IDisposable
{
    private readonly TempFolder _data = new();
    private readonly TempFolder _appFiles = new();
    private readonly CapturingEngineLog _log = new();
    private readonly TavroApplication _app;
    private readonly ApplicationFilesSetup _setup;

    /// <summary>
    /// xUnit makes a new instance for each test case, so folders and log entries never carry over
    /// from one case to the next.
    /// </summary>
    public ApplicationFilesSetupTests()
    {
        var platform = new FakePlatform(_data.Path, _appFiles.Path);
        _app = new TavroApplication(platform, "https://api.example.org", "1.0", 1, false);
        _setup = new ApplicationFilesSetup(new EngineLogger(_log), _app, platform);
        foreach (var file in _app.FilesFromStreamingFolder)
        {
            // A listed file may lie in a subfolder, and WriteAllText does not create missing
            // folders.
            Directory.CreateDirectory(Path.GetDirectoryName(_appFiles.File(file))!);
            File.WriteAllText(_appFiles.File(file), "shipped " + file);
        }
    }

    private string Settings(string relative) => Path.Combine(_app.ApplicationSettingsDataFolder, relative);

    /// <summary>
    /// Passing null leaves the version file out, while an empty string writes an empty one; Setup
    /// reports the two differently.
    /// </summary>
    private void InstallOld(string? versionText)
    {
        foreach (var file in _app.FilesFromStreamingFolder)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Settings(file))!);
            File.WriteAllText(Settings(file), "old");
        }

        if (versionText != null)
        {
            File.WriteAllText(Settings("version.txt"), versionText);
        }
    }

    /// <summary>
    /// A file counts as copied when it exists and no longer reads "old", so missing files and
    /// untouched ones are both left out.
    /// </summary>
    private int CopiedCount() => _app.FilesFromStreamingFolder.Count(f => File.Exists(Settings(f)) && File.ReadAllText(Settings(f)) != "old");

    [Fact]
    public void A_first_run_creates_the_folders_the_version_file_and_every_resource_file()
    {
        _setup.Setup();

        Assert.Equal("18", File.ReadAllText(Settings("version.txt")));
        // ReadAllText drops a byte order mark, so only the raw bytes show that the file holds the
        // two digits and nothing else.
        Assert.Equal(new byte[] { (byte)'1', (byte)'8' }, File.ReadAllBytes(Settings("version.txt")));
        Assert.All(_app.FilesFromStreamingFolder, f => Assert.Equal("shipped " + f, File.ReadAllText(Settings(f))));
        Assert.True(Directory.Exists(Settings("PDF Fonts")));
        Assert.True(Directory.Exists(_app.ImportedPackagesFolder));
        Assert.True(Directory.Exists(_app.TemporaryFolderPath));
        Assert.Equal("ApplicationSettings does not exists. Setting up ApplicationSettings.", Assert.Single(_log.Entries).Message);
    }

    /// <summary>
    /// The version written by Setup is 18: an older one gets all 19 files again, while 18 or the
    /// newer 25 copies nothing and stays as it is. A missing file outranks the version, so with
    /// "17" and one file gone everything is copied but the version file still says 17. Blanks
    /// around the number are accepted; text that is no number leads to a full copy.
    /// </summary>
    [Theory]
    [InlineData("17", false, 19, "18", "Upgrading ApplicationSettings to version: 18")]
    [InlineData(" 17 \r\n", false, 19, "18", "Upgrading ApplicationSettings to version: 18")]
    [InlineData("18", false, 0, "18", null)]
    [InlineData("25", false, 0, "25", null)]
    [InlineData("17", true, 19, "17", "Some files are missing from the ApplicationSettings. Setting up ApplicationSettings.")]
    [InlineData(null, false, 19, "18", "Version file does not exists. Setting up ApplicationSettings.")]
    [InlineData("eighteen", false, 19, "18", "The version file of ApplicationSettings could not be read. Setting up ApplicationSettings.")]
    [InlineData("", false, 19, "18", "The version file of ApplicationSettings could not be read. Setting up ApplicationSettings.")]
    public void An_existing_folder_is_updated_by_its_version_and_missing_files(string? versionText, bool oneMissing, int copied, string versionAfter, string? logged)
    {
        InstallOld(versionText);
        if (oneMissing)
        {
            File.Delete(Settings("jersey_red.jpg"));
        }

        _setup.Setup();

        Assert.Equal(copied, CopiedCount());
        Assert.Equal(versionAfter, File.ReadAllText(Settings("version.txt")));
        // The whole list is compared, so an extra message fails the case, as does any message
        // where null is given.
        Assert.Equal(logged == null ? [] : new[] { logged }, _log.Entries.Select(e => e.Message));
        Assert.True(Directory.Exists(_app.TemporaryFolderPath));
    }

    /// <summary>
    /// The first start only repairs the missing file's folder and keeps version 17; the second
    /// finds all files present and so reaches the upgrade to 18.
    /// </summary>
    [Fact]
    public void A_missing_file_with_an_old_version_is_copied_twice_over_two_starts()
    {
        InstallOld("17");
        File.Delete(Settings("TavroIceLogo.png"));

        _setup.Setup();
        Assert.Equal("17", File.ReadAllText(Settings("version.txt")));
        // Setting the files back to "old" makes the count below show the second start's copies
        // alone.
        foreach (var file in _app.FilesFromStreamingFolder)
        {
            File.WriteAllText(Settings(file), "old");
        }

        _setup.Setup();
        Assert.Equal(19, CopiedCount());
        Assert.Equal("18", File.ReadAllText(Settings("version.txt")));
    }

    [Fact]
    public void A_resource_file_that_does_not_ship_is_skipped_without_a_message()
    {
        File.Delete(_appFiles.File("jersey_blue.jpg"));

        _setup.Setup();

        Assert.False(File.Exists(Settings("jersey_blue.jpg")));
        // One of the 19 listed files was not shipped, which leaves 18.
        Assert.Equal(18, _app.FilesFromStreamingFolder.Count(f => File.Exists(Settings(f))));
        // The single entry is the first run's own message, so the skipped file added none.
        Assert.Single(_log.Entries);
    }

    [Fact]
    public void A_failure_is_logged_as_an_error_and_raised_again()
    {
        // A file at this path keeps the folder of the same name from being created, which raises
        // an IOException on any system.
        File.WriteAllText(_app.ApplicationSettingsDataFolder, "a file where the folder belongs");

        Assert.ThrowsAny<IOException>(_setup.Setup);

        Assert.Contains(_log.Entries, e => e.Type == global::Engine.LogType.Exception && e.Message == "Error during application settings setup.");
        Assert.Single(_log.Exceptions);
    }

    /// <summary>
    /// A first run writes a log message, so this start passes through logging with no logger there.
    /// </summary>
    [Fact]
    public void Works_without_a_logger()
    {
        new ApplicationFilesSetup(null, _app, new FakePlatform(_data.Path, _appFiles.Path)).Setup();

        Assert.Equal(19, CopiedCount());
    }

    public void Dispose()
    {
        _data.Dispose();
        _appFiles.Dispose();
    }
}
