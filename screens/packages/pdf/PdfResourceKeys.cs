namespace Tavro.Utilities.Pdf;

/// <summary>The names pictures are registered under in a document.</summary>
public static class PdfResourceKeys
{
    public const string HalfCourt = "HalfCourt";
    public const string Logo = "Logo";
    public const string SceneImage = "SceneImage";
    public const string DrillPreview = "drillPreview";
    public const string EmptyRink = "emptyRink";
}
