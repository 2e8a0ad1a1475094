/*
 * Fills the settings folder with the resource files listed by ITavroApplication and keeps them
 * current. Setup is the entry point; SetupFolder picks a case from what is on disk: no folder, no
 * version file, a missing resource, an unreadable version or an older one. CopyResourceFiles then
 * overwrites the copies and WriteVersion records which version they belong to. The folders for
 * imported packages and temporary files are created on every run that gets that far.
 */
using System.Globalization;
using Microsoft.Extensions.Logging;
using Tavro.Hosting;

namespace Tavro;

/// <summary>Brings the resource files of the settings folder up to date with the copies that come with the app.</summary>
public class ApplicationFilesSetup
{
    private const string VersionFileName = "version.txt";

    private readonly ILogger? _logger;
    private readonly ITavroApplication _application;
    private readonly IPlatformServices _platform;

    public ApplicationFilesSetup(ILogger? logger, ITavroApplication application, IPlatformServices platform)
    {
        _logger = logger;
        _application = application ?? throw new ArgumentNullException(nameof(application));
        _platform = platform ?? throw new ArgumentNullException(nameof(platform));
    }

    /// <summary>
    /// Logs a failure and rethrows it, so the caller still learns that the folder may be
    /// incomplete.
    /// </summary>
    public void Setup()
    {
        try
        {
            SetupFolder();
        }
        catch (Exception e)
        {
            _logger?.LogError(e, "Error during application settings setup.");
            throw;
        }
    }

    private void SetupFolder()
    {
        var folder = _application.ApplicationSettingsDataFolder;
        var name = _application.ApplicationSettingsFolderName;
        var versionFile = Path.Combine(folder, VersionFileName);

        if (!Directory.Exists(folder))
        {
            _logger?.LogInformation("{Folder} does not exists. Setting up {Folder}.", name, name);
            Directory.CreateDirectory(folder);
            // If the copying that follows is cut short, the next start finds the version file but
            // not all resources, and AnyFileMissing triggers another copy.
            WriteVersion(versionFile);
            CopyResourceFiles();
        }
        else if (File.Exists(versionFile))
        {
            if (AnyFileMissing())
            {
                // The version stays: a later start still sees an old version and copies once more.
                _logger?.LogInformation("Some files are missing from the {Folder}. Setting up {Folder}.", name, name);
                CopyResourceFiles();
            }
            else if (ReadVersion(versionFile) is not { } stored)
            {
                _logger?.LogWarning("The version file of {Folder} could not be read. Setting up {Folder}.", name, name);
                // The copy comes before the version is written: if it throws, the old version file
                // remains and the next start tries again.
                CopyResourceFiles();
                WriteVersion(versionFile);
            }
            else if (stored < _application.Version)
            {
                _logger?.LogInformation("Upgrading {Folder} to version: {Version}", name, _application.Version);
                CopyResourceFiles();
                WriteVersion(versionFile);
            }
        }
        else
        {
            _logger?.LogInformation("Version file does not exists. Setting up {Folder}.", name);
            WriteVersion(versionFile);
            CopyResourceFiles();
        }

        // CreateDirectory does nothing for a folder that exists, so this can run on every start.
        Directory.CreateDirectory(_application.ImportedPackagesFolder);
        Directory.CreateDirectory(_application.TemporaryFolderPath);
    }

    /// <summary>
    /// Returns null both when the file cannot be read and when its text is not an integer: "18"
    /// with a line break gives 18, "v18" gives null.
    /// </summary>
    private static int? ReadVersion(string versionFile)
    {
        string text;
        try
        {
            text = File.ReadAllText(versionFile);
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }

        return int.TryParse(text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var version) ? version : null;
    }

    private void WriteVersion(string versionFile) =>
        File.WriteAllText(versionFile, _application.Version.ToString(CultureInfo.InvariantCulture));

    private bool AnyFileMissing() =>
        _application.FilesFromStreamingFolder.Any(f => !File.Exists(Path.Combine(_application.ApplicationSettingsDataFolder, f)));

    private void CopyResourceFiles()
    {
        var folder = _application.ApplicationSettingsDataFolder;
        foreach (var relative in _application.FilesFromStreamingFolder)
        {
            var target = Path.Combine(folder, relative);
            // Entries may name a subfolder, such as "PDF Fonts/zh-CN-SimSun.ttf", and File.Copy
            // does not create missing folders.
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            var source = Path.Combine(_platform.AppFilesPath, relative);
            // A resource that the app's own files lack is skipped without an error.
            if (File.Exists(source))
            {
                File.Copy(source, target, overwrite: true);
            }
        }
    }
}
