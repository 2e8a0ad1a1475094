using SkiaSharp;

namespace Tavro.Tests.Screens.Packages.Pdf;

internal static class PdfTestFonts
{
    /// <summary>The family name a TrueType file gives itself, as pdffonts lists it.</summary>
    public static string FamilyName(string ttfPath)
    {
        using var typeface = SKTypeface.FromFile(ttfPath);
        return typeface.FamilyName;
    }
}
