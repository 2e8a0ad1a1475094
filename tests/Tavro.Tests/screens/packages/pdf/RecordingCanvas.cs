/*
 * Stands between the code that draws documents and the PDFsharp canvas, noting what is drawn and
 * then passing the call on, so that a real file comes out as well. Tests look at the recorded
 * calls through Texts, Text and ImageCalls, or read the registered fonts, images and title
 * directly. The page number in a call comes from the count of AddPage calls so far, so the first
 * page is 1.
 */
using Tavro.Utilities.Pdf;

namespace Tavro.Tests.Screens.Packages.Pdf;

/// <summary>One drawing call as the documents made it, in page points from the lower-left corner.</summary>
public sealed record PdfCall(int Page, string Kind, string Text, double X, double Y, double W = 0, double H = 0, PdfFont Font = PdfFont.Normal,
    double Size = 0, PdfColor Color = default, bool Dashed = false, double X2 = 0, double Y2 = 0);

/// <summary>Records every drawing call and passes it on to the real PDFsharp canvas, so widths are the real ones.</summary>
public sealed class RecordingCanvas : IPdfCanvas, IDisposable
{
    /// <summary>
    /// Owned by this class and released in Dispose.
    /// </summary>
    private readonly PdfSharpCanvas _real = new();

    public List<PdfCall> Calls { get; } = [];
    /// <summary>
    /// Registering a font again replaces its path; the fallback path is passed on but not recorded.
    /// </summary>
    public Dictionary<PdfFont, string> Fonts { get; } = [];
    public Dictionary<string, byte[]> Images { get; } = [];
    public string? Title { get; private set; }
    public int Pages { get; private set; }

    public void BeginDocument(string title, string author)
    {
        Title = title;
        _real.BeginDocument(title, author);
    }

    public void RegisterFont(PdfFont font, string ttfPath, string? fallbackTtfPath = null)
    {
        Fonts[font] = ttfPath;
        _real.RegisterFont(font, ttfPath, fallbackTtfPath);
    }

    public void RegisterImage(string key, byte[] jpeg)
    {
        // Keeps the caller's array itself, not a copy.
        Images[key] = jpeg;
        _real.RegisterImage(key, jpeg);
    }

    public void AddPage()
    {
        Pages++;
        _real.AddPage();
    }

    public int MeasureWidth(string text, PdfFont font, double size) => _real.MeasureWidth(text, font, size);

    public void DrawText(string text, double x, double y, PdfFont font, double size, PdfColor color)
    {
        // Recorded before it is passed on, so a call that makes the real canvas throw is still in
        // the list.
        Calls.Add(new PdfCall(Pages, "text", text, x, y, Font: font, Size: size, Color: color));
        _real.DrawText(text, x, y, font, size, color);
    }

    public void DrawImage(string key, double x, double y, double width, double height)
    {
        Calls.Add(new PdfCall(Pages, "image", key, x, y, width, height));
        _real.DrawImage(key, x, y, width, height);
    }

    public void DrawLine(double x1, double y1, double x2, double y2, PdfColor color, bool dashed)
    {
        Calls.Add(new PdfCall(Pages, "line", "", x1, y1, Color: color, Dashed: dashed, X2: x2, Y2: y2));
        _real.DrawLine(x1, y1, x2, y2, color, dashed);
    }

    public void DrawCircle(double x, double y, double radius, PdfColor stroke, PdfColor fill)
    {
        // The radius is stored as both W and H, and Color is the fill; the stroke colour is not
        // recorded.
        Calls.Add(new PdfCall(Pages, "circle", "", x, y, radius, radius, Color: fill));
        _real.DrawCircle(x, y, radius, stroke, fill);
    }

    public void Save(string filePath) => _real.Save(filePath);

    public void Dispose() => _real.Dispose();

    /// <summary>
    /// Evaluated lazily over Calls, so drawing while going through the result would throw.
    /// </summary>
    public IEnumerable<PdfCall> Texts(int page) => Calls.Where(c => c.Page == page && c.Kind == "text");

    /// <summary>
    /// No match gives a readable test failure; two equal texts on the page make SingleOrDefault
    /// throw instead.
    /// </summary>
    public PdfCall Text(string text, int page = 1) =>
        Calls.SingleOrDefault(c => c.Page == page && c.Kind == "text" && c.Text == text) ?? throw new Xunit.Sdk.XunitException("No text \"" + text + "\" on page " + page + ".");

    /// <summary>
    /// The image key is kept in Text. Without a page, calls from the whole document are returned.
    /// </summary>
    public IEnumerable<PdfCall> ImageCalls(string key, int? page = null) => Calls.Where(c => c.Kind == "image" && c.Text == key && (page == null || c.Page == page));
}
