namespace Tavro.Utilities.Pdf;

/// <summary>Which shared pictures a document registers besides its fonts and logo.</summary>
[Flags]
public enum PdfDocumentNeeds
{
    None = 0,
    HalfCourt = 1,
    EmptyRink = 2,
    Jerseys = 4,
}
