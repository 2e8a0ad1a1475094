using SkiaSharp;
using Xaml.Controls;
using Xaml.Hosting;

namespace Xaml.Media;

/// <summary>
/// Readies on any thread what the first layout and draw of a screen's texts would otherwise do on the UI thread: the
/// app's font files and the system fallbacks for characters they lack are opened, and the glyphs are laid out and
/// drawn once into a throwaway surface, so the rasteriser's glyph cache (shared by every thread) holds them. What the
/// screen draws comes out the same; only the first draw waits less.
/// </summary>
public static class TextWarmUp
{
    // Glyphs outside the surface are not drawn, so texts go in pieces that fit it at any size given.
    private const int PieceLength = 16;

    // The rasteriser keeps a glyph per quarter pixel of its horizontal position.
    private static readonly float[] SubpixelOffsets = [0f, 0.25f, 0.5f, 0.75f];

    /// <summary>Lays out and draws each text in each style: a family (null for the default), a size and whether it is bold.</summary>
    public static void Prepare(IEnumerable<string> texts, IEnumerable<(string? Family, double Size, bool Bold)> styles)
    {
        var all = texts.SelectMany(Pieces).ToList();
        using var bitmap = new SKBitmap(new SKImageInfo(PieceLength * 64, 128, XamlHost.SurfaceColorType, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        using var paint = new SKPaint { Color = SKColors.Black, IsAntialias = true };
        foreach (var (family, size, bold) in styles)
        {
            var style = TextStyles.Get(family, size, bold ? new FontWeight(700) : new FontWeight(400), null);
            foreach (var text in all)
            {
                var layout = TextLayout.Build([new TextSpan(text, style)], double.PositiveInfinity, TextWrapping.NoWrap, TextTrimming.None, TextAlignment.Left, style);
                foreach (var line in layout.Lines)
                    foreach (var segment in line.Segments)
                    {
                        if (segment.Blob == null) continue;
                        foreach (float dx in SubpixelOffsets) canvas.DrawText(segment.Blob, segment.X + dx, line.Baseline, paint);
                    }
            }
        }
    }

    internal static IEnumerable<string> Pieces(string text)
    {
        for (int i = 0; i < text.Length;)
        {
            int n = Math.Min(PieceLength, text.Length - i);
            if (i + n < text.Length && char.IsHighSurrogate(text[i + n - 1])) n--;
            yield return text.Substring(i, n);
            i += n;
        }
    }
}
