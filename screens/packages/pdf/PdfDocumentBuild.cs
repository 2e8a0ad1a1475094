using System.Globalization;
using Quarn.Localization;
using Tavro.Models;
using Tavro.Utilities.Pdf;

namespace Tavro;

/// <summary>
/// One document being built: its canvas, the resources it registered and the texts all its pages share.
/// Made anew for every document, so nothing of one document leaks into the next.
/// </summary>
internal sealed class PdfDocumentBuild
{
    public const string WebAddress = "www.tavro.app";

    private static readonly (string Key, string Name, Func<ITavroApplication, string> Path)[] Jerseys =
    [
        ("jersey_black", "JerseyBlack", a => a.JerseyBlackImagePath),
        ("jersey_white", "JerseyWhite", a => a.JerseyWhiteImagePath),
        ("jersey_blue", "JerseyBlue", a => a.JerseyBlueImagePath),
        ("jersey_yellow", "JerseyYellow", a => a.JerseyYellowImagePath),
        ("jersey_green", "JerseyGreen", a => a.JerseyGreenImagePath),
        ("jersey_red", "JerseyRed", a => a.JerseyRedImagePath),
    ];

    private readonly IPdfSources _sources;
    private readonly ITavroApplication _application;
    private byte[]? _emptyRink;

    private PdfDocumentBuild(IPdfCanvas canvas, IPdfSources sources, ITavroApplication application)
    {
        Canvas = canvas;
        _sources = sources;
        _application = application;
    }

    public IPdfCanvas Canvas { get; }

    public PdfLogoShape LogoShape { get; private set; } = PdfLogoShape.Square;

    /// <summary>Width over height of the empty-rink picture, which stands in for a missing preview's shape.</summary>
    public double EmptyRinkRatio { get; private set; } = 2;

    /// <summary>Starts the document and registers its fonts and pictures in the order the pages rely on.</summary>
    public static PdfDocumentBuild Start(IPdfCanvas canvas, IPdfSources sources, ITavroApplication application, string title, PdfDocumentNeeds needs)
    {
        var document = new PdfDocumentBuild(canvas, sources, application);
        canvas.BeginDocument(title, "");
        bool chinese = sources.Language == LanguageTag.zh_CN;
        if (chinese)
        {
            canvas.RegisterFont(PdfFont.Normal, application.PdfChineseFont, application.PdfStandardFont);
            canvas.RegisterFont(PdfFont.Bold, application.PdfChineseFontBold, application.PdfStandardFontBold);
        }
        else
        {
            canvas.RegisterFont(PdfFont.Normal, application.PdfStandardFont);
            canvas.RegisterFont(PdfFont.Bold, application.PdfStandardFontBold);
        }
        var sport = sources.Sport;
        if (needs.HasFlag(PdfDocumentNeeds.HalfCourt)) canvas.RegisterImage(PdfResourceKeys.HalfCourt, ReadRinkPicture(HalfCourtPath(application, sport)));
        if (needs.HasFlag(PdfDocumentNeeds.EmptyRink))
        {
            document._emptyRink = ReadRinkPicture(EmptyRinkPath(application, sport));
            if (PdfImages.TryReadSize(document._emptyRink) is { } size) document.EmptyRinkRatio = (double)size.Width / size.Height;
        }

        if (needs.HasFlag(PdfDocumentNeeds.Jerseys))
        {
            foreach (var (_, name, path) in Jerseys)
            {
                if (!File.Exists(path(application))) throw new FileNotFoundException(name + " image does not exist.", path(application));
            }

            foreach (var (key, _, path) in Jerseys) canvas.RegisterImage(key, File.ReadAllBytes(path(application)));
        }

        // A club icon that cannot be decoded falls back to the app's logo rather than failing the document.
        byte[] logo = PdfImages.ConvertToJpgImage(sources.ClubIcon) ?? File.ReadAllBytes(application.TavroPdfLogoPath);
        canvas.RegisterImage(PdfResourceKeys.Logo, logo);
        document.LogoShape = sources.LogoShape;
        return document;
    }

    public string Translate(string key) => _sources.Translate(key);

    /// <summary>A translation in upper case followed by ":".</summary>
    public string Heading(string key) => Translate(key).ToUpperInvariant() + ":";

    public string DateText(DateTime? date) => (date ?? _sources.Now).ToString(_sources.DateFormat, CultureInfo.InvariantCulture);

    /// <summary>The signed-in coach: the account carries no names unless they were stored on this device, so the
    /// e-mail stands in for an empty name.</summary>
    public string AuthorLine()
    {
        string name = (_sources.FirstName + " " + _sources.LastName).Trim();
        return Translate("PDF_Author_Text") + ": " + (name.Length > 0 ? name : _sources.Email);
    }

    public IEnumerable<Player> GetAllPlayersInTeam(Team team) => _sources.GetAllPlayersInTeam(team);

    /// <summary>Registers a drill's preview under the key; without a readable one the drill gets a framed empty box.</summary>
    public PdfPicture RegisterPreview(string key, Scene drill, HockeyArchive? archive)
    {
        byte[]? bytes = ReadPreview(drill, archive);
        if (bytes == null || PdfImages.TryReadSize(bytes) is not { } size) return new PdfPicture(null, EmptyRinkRatio);
        if (!PdfImages.IsReadableJpeg(bytes)) bytes = PdfImages.ConvertToJpgImage(bytes);
        if (bytes == null) return new PdfPicture(null, EmptyRinkRatio);
        Canvas.RegisterImage(key, bytes);
        return new PdfPicture(key, (double)size.Width / size.Height);
    }

    /// <summary>A plan's drill picture: its preview, or the empty rink under the key when it has no readable one.</summary>
    public PdfPicture RegisterPreviewOrEmptyRink(string key, Scene drill, HockeyArchive? archive)
    {
        var picture = RegisterPreview(key, drill, archive);
        if (picture.Key != null || _emptyRink == null) return picture;
        Canvas.RegisterImage(key, _emptyRink);
        return new PdfPicture(key, EmptyRinkRatio);
    }

    /// <summary>Registers the empty-rink picture under the key.</summary>
    public void RegisterEmptyRink(string key) =>
        Canvas.RegisterImage(key, _emptyRink ?? throw new InvalidOperationException("The document did not load the empty rink."));

    private byte[]? ReadPreview(Scene drill, HockeyArchive? archive)
    {
        try
        {
            if (archive == null) return _sources.GetPreview(drill);
            string? path = archive.GetScenePreviewPath(drill);
            return path != null && File.Exists(path) ? File.ReadAllBytes(path) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static byte[] ReadRinkPicture(string path) =>
        File.Exists(path) ? File.ReadAllBytes(path) : throw new FileNotFoundException("The empty scene image does not exist.", path);

    private static string HalfCourtPath(ITavroApplication application, Sportmode sport) => sport switch
    {
        Sportmode.INLINE => application.HalfCourtInlineImagePath,
        Sportmode.RINGETTE => application.HalfCourtRingetteImagePath,
        _ => application.HalfCourtHockeyImagePath,
    };

    private static string EmptyRinkPath(ITavroApplication application, Sportmode sport) => sport switch
    {
        Sportmode.INLINE => application.EmptyCourtInlineImagePath,
        Sportmode.RINGETTE => application.EmptyCourtRingetteImagePath,
        _ => application.EmptyCourtHockeyImagePath,
    };

    public static string? JerseyKey(LineColor color) => color switch
    {
        LineColor.Blue => "jersey_blue",
        LineColor.Green => "jersey_green",
        LineColor.Yellow => "jersey_yellow",
        LineColor.Grey => "jersey_black",
        LineColor.Red => "jersey_red",
        LineColor.White => "jersey_white",
        _ => null,
    };
}
