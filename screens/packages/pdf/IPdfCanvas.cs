namespace Tavro.Utilities.Pdf;

/// <summary>
/// The drawing calls the documents make, in page points with the origin at the lower-left corner and y upwards.
/// Pages are always A4 portrait, 595 x 842.
/// </summary>
public interface IPdfCanvas
{
    void BeginDocument(string title, string author);

    /// <summary>Registers a TrueType file; characters it has no glyph for are drawn with the fallback file when one is given.</summary>
    void RegisterFont(PdfFont font, string ttfPath, string? fallbackTtfPath = null);

    /// <summary>Registers JPEG bytes under a key; equal bytes under several keys are embedded once.</summary>
    void RegisterImage(string key, byte[] jpeg);

    void AddPage();

    /// <summary>The width of the text in whole points, rounded to the nearest.</summary>
    int MeasureWidth(string text, PdfFont font, double size);

    /// <summary>Text whose baseline starts at (x, y).</summary>
    void DrawText(string text, double x, double y, PdfFont font, double size, PdfColor color);

    /// <summary>A registered picture scaled to width x height with its lower-left corner at (x, y).</summary>
    void DrawImage(string key, double x, double y, double width, double height);

    void DrawLine(double x1, double y1, double x2, double y2, PdfColor color, bool dashed);

    void DrawCircle(double x, double y, double radius, PdfColor stroke, PdfColor fill);

    void Save(string filePath);
}
