/*
 * Answers questions about the installation from values captured once in the constructor. Nearly
 * all paths derive from the persistent folder: the settings folder lies below it, and images,
 * fonts and the policy text lie in the settings folder. The properties only compose strings and
 * never check that a file exists; ApplicationFilesSetup puts the files there, so it has to run
 * before the paths are used.
 */
using Tavro.Models;
using RuntimePlatform = Engine.RuntimePlatform;
using Tavro.Hosting;

namespace Tavro;

public class TavroApplication : ITavroApplication
{
    private const string TemporaryFolderName = "tmp";
    private const string PdfFontsFolder = "PDF Fonts";

    /// <summary>
    /// Each entry serves twice in ApplicationFilesSetup, as the source below the app's files and as
    /// the target below the settings folder. The path properties repeat these names, so a renamed
    /// file must change in both places.
    /// </summary>
    private static readonly string[] ResourceFiles =
    [
        "forPdfHockeyRink2022.jpg",
        "forPdfInlineRink2022.jpg",
        "forPdfRingetteRink2022.jpg",
        "Tavro_logo.jpg",
        "TavroPdfLogo.jpg",
        "TavroIceLogo.png",
        "forPdfHalfCourtHockey.jpg",
        "forPdfHalfCourtInline.jpg",
        "forPdfHalfCourtRingette.jpg",
        "jersey_black.jpg",
        "jersey_white.jpg",
        "jersey_blue.jpg",
        "jersey_yellow.jpg",
        "jersey_red.jpg",
        "jersey_green.jpg",
        "PDF Fonts/zh-CN-SimSun.ttf",
        "PDF Fonts/en-US-NunitoSans-Light.ttf",
        "PDF Fonts/en-US-NunitoSans-SemiBold.ttf",
        "PrivacyPolicyAndTermsAndConditions.txt",
    ];

    private readonly string _persistentFolder;
    private readonly RuntimePlatform _runningPlatform;

    /// <param name="serverUrl">The backend's base URL, a setting of the build: HTTPS, or HTTP on the loopback interface only.</param>
    public TavroApplication(IPlatformServices platform, string serverUrl, string applicationVersion, int bundleVersion, bool isMobileVersion)
    {
        ArgumentNullException.ThrowIfNull(platform);
        _persistentFolder = platform.PersistentDataPath;
        _runningPlatform = platform.Running;
        // An unacceptable address stops construction, so an instance always holds a checked one.
        ServerURL = CheckServerUrl(serverUrl);
        ApplicationVersion = applicationVersion;
        BundleVersion = bundleVersion;
        IsMobileVersion = isMobileVersion;
    }

    /// <summary>
    /// Raise this when the content of a resource file changes; otherwise installations that already
    /// store 18 and have all files keep their old copies. A file newly added to the list is copied
    /// even without a raise, because it is found missing.
    /// </summary>
    public int Version => 18;

    public string ApplicationSettingsFolderName => "ApplicationSettings";

    public string ApplicationSettingsDataFolder => Path.Combine(_persistentFolder, ApplicationSettingsFolderName);

    public string ServerURL { get; }

    public string AppDataFolder => _persistentFolder;

    /// <summary>
    /// Joined by plain concatenation because the relative part starts with a slash: Path.Combine
    /// would treat it as rooted and drop the persistent folder. With "/data" the result is
    /// "/data/ImportedPackages".
    /// </summary>
    public string ImportedPackagesFolder => _persistentFolder + ImportedPackagesFolderRelativePath;

    public string ImportedPackagesFolderRelativePath => "/ImportedPackages";

    public string EmptyCourtHockeyImagePath => InSettings("/forPdfHockeyRink2022.jpg");

    public string EmptyCourtInlineImagePath => InSettings("/forPdfInlineRink2022.jpg");

    public string EmptyCourtRingetteImagePath => InSettings("/forPdfRingetteRink2022.jpg");

    public string DefaultClubIconImagePath => InSettings("/Tavro_logo.jpg");

    public string TavroPdfLogoPath => InSettings("/TavroPdfLogo.jpg");

    public string TavroIceLogoPath => InSettings("/TavroIceLogo.png");

    public string HalfCourtHockeyImagePath => InSettings("/forPdfHalfCourtHockey.jpg");

    public string HalfCourtInlineImagePath => InSettings("/forPdfHalfCourtInline.jpg");

    public string HalfCourtRingetteImagePath => InSettings("/forPdfHalfCourtRingette.jpg");

    public string JerseyBlackImagePath => InSettings("/jersey_black.jpg");

    public string JerseyWhiteImagePath => InSettings("/jersey_white.jpg");

    public string JerseyBlueImagePath => InSettings("/jersey_blue.jpg");

    public string JerseyYellowImagePath => InSettings("/jersey_yellow.jpg");

    public string JerseyGreenImagePath => InSettings("/jersey_green.jpg");

    public string JerseyRedImagePath => InSettings("/jersey_red.jpg");

    public string TemporaryFolderPath => _persistentFolder + "/" + TemporaryFolderName;

    public string ApplicationVersion { get; }

    public string PdfStandardFont => Path.Combine(ApplicationSettingsDataFolder, PdfFontsFolder, "en-US-NunitoSans-Light.ttf");

    public string PdfStandardFontBold => Path.Combine(ApplicationSettingsDataFolder, PdfFontsFolder, "en-US-NunitoSans-SemiBold.ttf");

    public string PdfChineseFont => Path.Combine(ApplicationSettingsDataFolder, PdfFontsFolder, "zh-CN-SimSun.ttf");

    public string PrivacyPolicyAndTermsAndConditions => Path.Combine(ApplicationSettingsDataFolder, "PrivacyPolicyAndTermsAndConditions.txt");

    // There is no bold Chinese face; bold text uses the regular one.
    public string PdfChineseFontBold => PdfChineseFont;

    public int BundleVersion { get; }

    public bool IsMobileVersion { get; }

    /// <summary>
    /// Any platform not named here counts as Windows, so a newly supported one needs its own case.
    /// </summary>
    public Platform Platform => _runningPlatform switch
    {
        RuntimePlatform.MacPlayer or RuntimePlatform.MacDevelopment => Platform.Mac,
        RuntimePlatform.IPhonePlayer => Platform.iOs,
        RuntimePlatform.Android => Platform.Android,
        _ => Platform.Windows,
    };

    /// <summary>
    /// False on iPhone only; every other platform may open the link.
    /// </summary>
    public bool AllowedToOpenDrillStoreLink => _runningPlatform != RuntimePlatform.IPhonePlayer;

    public IReadOnlyList<string> FilesFromStreamingFolder => ResourceFiles;

    /// <summary>
    /// Expects a name with a leading slash, hence concatenation: Path.Combine would return
    /// "/jersey_red.jpg" alone, without the folder.
    /// </summary>
    private string InSettings(string fileWithSlash) => ApplicationSettingsDataFolder + fileWithSlash;

    /// <summary>
    /// Accepts HTTPS for any host and plain HTTP for a loopback host only; null, relative text and
    /// other schemes throw.
    /// </summary>
    private static string CheckServerUrl(string serverUrl)
    {
        // The order matters: uri is null when TryCreate fails, and the short-circuiting "or" then
        // skips the scheme test.
        if (!Uri.TryCreate(serverUrl, UriKind.Absolute, out var uri)
            || !(uri.Scheme == Uri.UriSchemeHttps || (uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback)))
        {
            throw new ArgumentException("The server URL must be an absolute HTTPS address, not \"" + serverUrl + "\".", nameof(serverUrl));
        }

        // Cuts all trailing slashes, so callers can append a path that begins with one.
        return serverUrl.TrimEnd('/');
    }
}
