using System.Collections.Concurrent;
using SkiaSharp;

namespace Tavro.Utilities.Pdf;

/// <summary>Which characters a TrueType file has glyphs for, read once per file.</summary>
internal sealed class PdfGlyphCoverage
{
    private static readonly ConcurrentDictionary<string, PdfGlyphCoverage> Files = new(StringComparer.Ordinal);
    private readonly SKFont _font;
    private readonly ConcurrentDictionary<int, bool> _known = new();

    private PdfGlyphCoverage(string path)
    {
        var typeface = SKTypeface.FromFile(path) ?? throw new IOException("The font file \"" + path + "\" cannot be read.");
        _font = new SKFont(typeface);
    }

    public static PdfGlyphCoverage Of(string path) => Files.GetOrAdd(Path.GetFullPath(path), p => new PdfGlyphCoverage(p));

    public bool Has(string text, int index)
    {
        // A lone surrogate counts as itself, a character no font has.
        int codepoint = index + 1 < text.Length && char.IsSurrogatePair(text[index], text[index + 1]) ? char.ConvertToUtf32(text[index], text[index + 1]) : text[index];
        // Blanks count as covered so they stay inside the run around them.
        if (char.IsWhiteSpace((char)Math.Min(codepoint, char.MaxValue))) return true;
        return _known.GetOrAdd(codepoint, c => _font.GetGlyph(c) != 0);
    }

    public bool HasAll(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            if (i > 0 && char.IsSurrogatePair(text[i - 1], text[i])) continue;
            if (!Has(text, i)) return false;
        }

        return true;
    }
}
