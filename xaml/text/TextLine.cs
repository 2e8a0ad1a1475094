namespace Xaml.Media;

internal sealed class TextLine
{
    public List<TextSegment> Segments { get; } = new();
    public float Width { get; set; }
    public float Top { get; set; }
    public float Height { get; set; }
    public float Baseline { get; set; }
    public float OffsetX { get; set; }

    /// <summary>The index of the line's first character in the laid-out text.</summary>
    public int Start { get; set; }

    /// <summary>Its characters, blanks included, without the line break that ends it.</summary>
    public int Length { get; set; }

    /// <summary>Whether a line break character ends it (and so follows <see cref="Length"/>).</summary>
    public bool EndsWithBreak { get; set; }
}
