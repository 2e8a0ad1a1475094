using Tavro.Models;

namespace Tavro;

/// <summary>Read-only facts about the installation: folders, resource files, versions, edition and platform.</summary>
public interface ITavroApplication
{
    /// <summary>The version of the resource files, compared with "version.txt".</summary>
    int Version { get; }

    string ApplicationSettingsFolderName { get; }

    string ApplicationSettingsDataFolder { get; }

    /// <summary>The backend's base URL without a trailing slash.</summary>
    string ServerURL { get; }

    string AppDataFolder { get; }

    string ImportedPackagesFolder { get; }

    string ImportedPackagesFolderRelativePath { get; }

    string EmptyCourtHockeyImagePath { get; }

    string EmptyCourtInlineImagePath { get; }

    string EmptyCourtRingetteImagePath { get; }

    string DefaultClubIconImagePath { get; }

    string TavroPdfLogoPath { get; }

    string TavroIceLogoPath { get; }

    string HalfCourtHockeyImagePath { get; }

    string HalfCourtInlineImagePath { get; }

    string HalfCourtRingetteImagePath { get; }

    string JerseyBlackImagePath { get; }

    string JerseyWhiteImagePath { get; }

    string JerseyBlueImagePath { get; }

    string JerseyYellowImagePath { get; }

    string JerseyGreenImagePath { get; }

    string JerseyRedImagePath { get; }

    string TemporaryFolderPath { get; }

    string ApplicationVersion { get; }

    string PdfStandardFont { get; }

    string PdfStandardFontBold { get; }

    string PdfChineseFont { get; }

    string PrivacyPolicyAndTermsAndConditions { get; }

    string PdfChineseFontBold { get; }

    int BundleVersion { get; }

    bool IsMobileVersion { get; }

    Platform Platform { get; }

    bool AllowedToOpenDrillStoreLink { get; }

    /// <summary>The resource files, as paths relative to the app's read-only files and to the settings folder.</summary>
    IReadOnlyList<string> FilesFromStreamingFolder { get; }
}
