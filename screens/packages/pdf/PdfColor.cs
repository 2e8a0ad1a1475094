namespace Tavro.Utilities.Pdf;

/// <summary>An opaque RGB colour, channels 0 to 255.</summary>
public readonly record struct PdfColor(byte R, byte G, byte B)
{
    public static PdfColor Black { get; } = new(0, 0, 0);
    public static PdfColor White { get; } = new(255, 255, 255);
    public static PdfColor Grey { get; } = new(160, 160, 160);
}
