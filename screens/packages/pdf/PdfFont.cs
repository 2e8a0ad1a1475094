namespace Tavro.Utilities.Pdf;

/// <summary>The two fonts a document registers: "Font1" and "Font2".</summary>
public enum PdfFont
{
    Normal,
    Bold,
}
