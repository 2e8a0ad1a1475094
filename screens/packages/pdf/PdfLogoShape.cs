namespace Tavro.Utilities.Pdf;

/// <summary>The shape of the logo as the rink editor last applied it; Ratio is the shorter side over the longer.</summary>
public readonly record struct PdfLogoShape(bool IsSquared, bool IsWider, float Ratio)
{
    public static PdfLogoShape Square { get; } = new(true, false, 1);
}
