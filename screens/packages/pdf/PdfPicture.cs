namespace Tavro.Utilities.Pdf;

/// <summary>A registered picture (Key) and its ratio of width over height; no key means a framed empty box.</summary>
public readonly record struct PdfPicture(string? Key, double Ratio);
