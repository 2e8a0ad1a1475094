/*
 * Draws one document at a time with PDFsharp and measures text for the layout code. BeginDocument
 * comes first, then pictures are registered and AddPage opens the page that the drawing calls
 * paint on; Save writes the document and releases it. Fonts must be registered before text is
 * measured or drawn, and they outlive a document, whereas pictures do not. Text passes through
 * WithoutLoneSurrogates and Runs both when measured and when drawn, so both paths split it into
 * the same fonts.
 */
using System.Security.Cryptography;
using PdfSharp.Drawing;
using PdfSharp.Pdf;

namespace Tavro.Utilities.Pdf;

/// <summary>
/// The canvas over PDFsharp. The one place where the documents' lower-left coordinates become PDFsharp's
/// top-left ones.
/// </summary>
public sealed class PdfSharpCanvas : IPdfCanvas, IDisposable
{
    public const double PageWidth = 595;
    public const double PageHeight = 842;

    private const int MaxCachedWidths = 8192;
    private const int MaxCachedLength = 256;

    private static readonly XPdfFontOptions UnicodeOptions = new(PdfFontEncoding.Unicode);

    private readonly Dictionary<PdfFont, string> _families = [];
    /// <summary>
    /// Holds an entry only for a font registered with a fallback; Runs takes a missing entry to
    /// mean that the primary font draws everything.
    /// </summary>
    private readonly Dictionary<PdfFont, PdfGlyphCoverage> _coverage = [];
    private readonly Dictionary<PdfFont, string> _fallbackFamilies = [];
    private readonly Dictionary<(PdfFont, double), XFont> _fallbackFonts = [];
    private readonly Dictionary<(PdfFont, double), XFont> _fonts = [];
    private readonly Dictionary<(PdfFont, double, string), int> _widths = [];
    private readonly Dictionary<string, XImage> _images = new(StringComparer.Ordinal);
    private readonly Dictionary<string, XImage> _imagesByContent = new(StringComparer.Ordinal);
    /// <summary>
    /// Picture streams and images stay here until ReleaseDocument, which Save calls only after the
    /// document is written.
    /// </summary>
    private readonly List<IDisposable> _owned = [];
    /// <summary>
    /// Separate from the page graphics, so text can be measured before the first AddPage.
    /// </summary>
    private readonly XGraphics _measure = XGraphics.CreateMeasureContext(new XSize(PageWidth, PageHeight), XGraphicsUnit.Point, XPageDirection.Downwards);
    private PdfDocument? _document;
    private XGraphics? _page;

    public void BeginDocument(string title, string author)
    {
        // Drops an unsaved document along with its pictures, so pictures have to be registered
        // after this call.
        ReleaseDocument();
        _document = new PdfDocument();
        _document.Info.Title = title;
        _document.Info.Author = author;
    }

    public void RegisterFont(PdfFont font, string ttfPath, string? fallbackTtfPath = null)
    {
        _families[font] = PdfFontResolver.Register(ttfPath);
        // Cleared first, so registering a font again without a fallback does not keep the earlier
        // one.
        _coverage.Remove(font);
        _fallbackFamilies.Remove(font);
        if (fallbackTtfPath != null)
        {
            _coverage[font] = PdfGlyphCoverage.Of(ttfPath);
            _fallbackFamilies[font] = PdfFontResolver.Register(fallbackTtfPath);
        }

        // Cached fonts and widths belong to the previously registered file, so they go for every
        // size of this font. ToList copies the keys before any are removed.
        foreach (var key in _fonts.Keys.Where(k => k.Item1 == font).ToList()) _fonts.Remove(key);
        foreach (var key in _fallbackFonts.Keys.Where(k => k.Item1 == font).ToList()) _fallbackFonts.Remove(key);
        foreach (var key in _widths.Keys.Where(k => k.Item1 == font).ToList()) _widths.Remove(key);
    }

    public void RegisterImage(string key, byte[] jpeg)
    {
        // Keyed by content, so the same bytes registered under two names share one XImage.
        string hash = Convert.ToHexString(SHA256.HashData(jpeg));
        if (!_imagesByContent.TryGetValue(hash, out var image))
        {
            var stream = new MemoryStream(jpeg, writable: false);
            _owned.Add(stream);
            image = XImage.FromStream(stream);
            _owned.Add(image);
            _imagesByContent[hash] = image;
        }

        _images[key] = image;
    }

    public void AddPage()
    {
        var document = Document();
        // The previous page's graphics are closed here; from now on drawing reaches only the new
        // page.
        _page?.Dispose();
        var page = document.AddPage();
        page.Width = XUnit.FromPoint(PageWidth);
        page.Height = XUnit.FromPoint(PageHeight);
        _page = XGraphics.FromPdfPage(page);
    }

    public int MeasureWidth(string text, PdfFont font, double size)
    {
        if (text.Length == 0) return 0;
        text = WithoutLoneSurrogates(text);
        var key = (font, size, text);
        if (_widths.TryGetValue(key, out int width)) return width;
        double exact = 0;
        foreach (var (run, xfont) in Runs(text, font, size)) exact += _measure.MeasureString(run, xfont).Width;
        // The runs are summed exactly and rounded once, halves upwards: 12.5 points gives 13.
        // Rounding per run would let the error grow with the number of runs.
        width = (int)Math.Round(exact, MidpointRounding.AwayFromZero);
        // Short texts (words, names, headings) come back again and again; long ones are measured once. Bounded,
        // so a long text broken into many pieces cannot fill the memory.
        if (text.Length <= MaxCachedLength)
        {
            // The whole cache is emptied when full; that costs only repeated measuring.
            if (_widths.Count >= MaxCachedWidths) _widths.Clear();
            _widths[key] = width;
        }

        return width;
    }

    public void DrawText(string text, double x, double y, PdfFont font, double size, PdfColor color)
    {
        if (text.Length == 0) return;
        text = WithoutLoneSurrogates(text);
        var brush = new XSolidBrush(ToXColor(color));
        foreach (var (run, xfont) in Runs(text, font, size))
        {
            // PDFsharp counts y from the top: a baseline at 24.1 lands at 842 - 24.1 = 817.9.
            Page().DrawString(run, xfont, brush, x, PageHeight - y, XStringFormats.BaseLineLeft);
            // Advances by the unrounded width, so the next run starts exactly where this one ends.
            x += _measure.MeasureString(run, xfont).Width;
        }
    }

    public void DrawImage(string key, double x, double y, double width, double height)
    {
        if (!_images.TryGetValue(key, out var image)) throw new InvalidOperationException("No picture is registered as \"" + key + "\".");
        // PDFsharp wants the top-left corner: y 100 with height 50 gives 842 - 100 - 50 = 692.
        Page().DrawImage(image, x, PageHeight - y - height, width, height);
    }

    public void DrawLine(double x1, double y1, double x2, double y2, PdfColor color, bool dashed)
    {
        var pen = new XPen(ToXColor(color), 1);
        if (dashed)
        {
            pen.DashStyle = XDashStyle.Custom;
            pen.DashPattern = [6, 6];
        }

        Page().DrawLine(pen, x1, PageHeight - y1, x2, PageHeight - y2);
    }

    /// <summary>
    /// The ellipse is given by its bounding box: centre (100, 200) with radius 7 becomes left 93,
    /// top 635 and sides of 14.
    /// </summary>
    public void DrawCircle(double x, double y, double radius, PdfColor stroke, PdfColor fill) =>
        Page().DrawEllipse(new XPen(ToXColor(stroke), 1), new XSolidBrush(ToXColor(fill)), x - radius, PageHeight - y - radius, 2 * radius, 2 * radius);

    public void Save(string filePath)
    {
        var document = Document();
        _page?.Dispose();
        _page = null;
        document.Save(filePath);
        // After this, a second Save throws until BeginDocument is called. If writing fails, the
        // release is left to Dispose or the next BeginDocument.
        ReleaseDocument();
    }

    public void Dispose()
    {
        ReleaseDocument();
        _measure.Dispose();
    }

    private XFont Font(PdfFont font, double size)
    {
        if (_fonts.TryGetValue((font, size), out var xfont)) return xfont;
        if (!_families.TryGetValue(font, out var family)) throw new InvalidOperationException("The font " + font + " is not registered.");
        xfont = new XFont(family, size, XFontStyleEx.Regular, UnicodeOptions);
        _fonts[(font, size)] = xfont;
        return xfont;
    }

    /// <summary>
    /// The text in runs of one font each: characters the font has no glyph for go to its fallback font, so a CJK
    /// face without Latin letters still prints digits, dates and Latin names.
    /// </summary>
    private IEnumerable<(string Run, XFont Font)> Runs(string text, PdfFont font, double size)
    {
        var primary = Font(font, size);
        if (!_coverage.TryGetValue(font, out var coverage) || coverage.HasAll(text))
        {
            yield return (text, primary);
            yield break;
        }

        var fallback = FallbackFont(font, size);
        int start = 0;
        bool inPrimary = coverage.Has(text, 0);
        // The loop runs one step past the last character to emit the final run. If the primary
        // font lacks digits, "7虎9" yields "7" in the fallback, "虎" in the primary and "9" in the
        // fallback.
        for (int i = 1; i <= text.Length; i++)
        {
            // The second half of a surrogate pair never ends a run, so a pair stays in one font.
            if (i < text.Length && (char.IsSurrogatePair(text[i - 1], text[i]) || coverage.Has(text, i) == inPrimary)) continue;
            yield return (text[start..i], inPrimary ? primary : fallback);
            if (i < text.Length) inPrimary = coverage.Has(text, i);
            start = i;
        }
    }

    /// <summary>A half of a surrogate pair on its own, as hostile or cut text holds, becomes U+FFFD, which any writer takes.</summary>
    private static string WithoutLoneSurrogates(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            if (!char.IsSurrogate(text[i])) continue;
            if (i + 1 < text.Length && char.IsSurrogatePair(text[i], text[i + 1])) { i++; continue; }
            var chars = text.ToCharArray();
            // Everything before i is already known to be valid, so replacing starts there. Each
            // lone half is swapped one for one, which keeps the length; text without any is
            // returned as the same string.
            for (int j = i; j < chars.Length; j++)
            {
                if (!char.IsSurrogate(chars[j])) continue;
                if (j + 1 < chars.Length && char.IsSurrogatePair(chars[j], chars[j + 1])) j++;
                else chars[j] = '\uFFFD';
            }

            return new string(chars);
        }

        return text;
    }

    private XFont FallbackFont(PdfFont font, double size)
    {
        if (_fallbackFonts.TryGetValue((font, size), out var xfont)) return xfont;
        // The lookup relies on RegisterFont setting coverage and fallback family together, as Runs
        // comes here only for a font with coverage.
        xfont = new XFont(_fallbackFamilies[font], size, XFontStyleEx.Regular, UnicodeOptions);
        _fallbackFonts[(font, size)] = xfont;
        return xfont;
    }

    private PdfDocument Document() => _document ?? throw new InvalidOperationException("No document has been started.");

    private XGraphics Page() => _page ?? throw new InvalidOperationException("No page has been added.");

    private static XColor ToXColor(PdfColor color) => XColor.FromArgb(color.R, color.G, color.B);

    private void ReleaseDocument()
    {
        // Runs from BeginDocument, Save and Dispose, so it must cope with nothing being open. The
        // null fields make Document and Page throw instead of using disposed objects.
        _page?.Dispose();
        _page = null;
        _document?.Dispose();
        _document = null;
        foreach (var item in _owned) item.Dispose();
        _owned.Clear();
        _images.Clear();
        _imagesByContent.Clear();
    }
}
