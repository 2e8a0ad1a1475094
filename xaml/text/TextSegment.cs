using SkiaSharp;

namespace Xaml.Media;

/// <summary>Text on one line in one font, placed at X from the line's start.</summary>
internal sealed class TextSegment
{
    public TextSegment(string text, SKFont font, TextStyle style, float x, float width)
    {
        Text = text;
        Font = font;
        Style = style;
        X = x;
        Width = width;
        Blob = text.Length > 0 ? SKTextBlob.Create(text, font) : null;
    }

    public string Text { get; }
    public SKFont Font { get; }
    public TextStyle Style { get; }
    public float X { get; set; }
    public float Width { get; }
    public SKTextBlob? Blob { get; }
}
