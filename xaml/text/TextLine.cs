namespace Xaml.Media;

internal sealed class TextLine
{
    public List<TextSegment> Segments { get; } = new();
    public float Width { get; set; }
    public float Top { get; set; }
    public float Height { get; set; }
    public float Baseline { get; set; }
    public float OffsetX { get; set; }
}
