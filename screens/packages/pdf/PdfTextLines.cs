using System.Globalization;

namespace Tavro.Utilities.Pdf;

/// <summary>A text formatted into lines, remembering how it was measured so a cut can end in an ellipsis.</summary>
public sealed class PdfTextLines
{
    public const string Ellipsis = "\u2026";

    private readonly IPdfCanvas _canvas;

    internal PdfTextLines(IPdfCanvas canvas, IReadOnlyList<string> lines, bool hasMore, double width, PdfFont font, double size)
    {
        _canvas = canvas;
        Lines = lines;
        HasMore = hasMore;
        Width = width;
        Font = font;
        Size = size;
    }

    public IReadOnlyList<string> Lines { get; }

    /// <summary>True when formatting stopped at its maximum with text left over.</summary>
    public bool HasMore { get; }

    public double Width { get; }
    public PdfFont Font { get; }
    public double Size { get; }

    public int Count => Lines.Count;

    /// <summary>The first <paramref name="count"/> lines; when text is left out, the last one ends in an ellipsis.</summary>
    public IReadOnlyList<string> Take(int count)
    {
        count = Math.Max(0, count);
        bool cut = count < Lines.Count || HasMore;
        if (!cut || count == 0) return count >= Lines.Count ? Lines : [];
        var shown = Lines.Take(count).ToList();
        shown[^1] = WithEllipsis(shown[^1]);
        return shown;
    }

    /// <summary>The first line, ending in an ellipsis when more text follows; empty when there is none.</summary>
    public string FirstLine() => Count == 0 ? "" : Take(1)[0];

    private string WithEllipsis(string line)
    {
        // Drop whole words until the ellipsis fits; a lone word too long is cut between whole characters
        // (grapheme clusters), so no surrogate pair, emoji sequence or combining mark is split.
        var words = line.Split(' ', StringSplitOptions.RemoveEmptyEntries).ToList();
        while (words.Count > 1 && !Fits(string.Join(' ', words) + Ellipsis)) words.RemoveAt(words.Count - 1);
        string rest = string.Join(' ', words);
        if (Fits(rest + Ellipsis)) return rest + Ellipsis;
        var ends = new List<int>();
        for (int i = 0; i < rest.Length; i += StringInfo.GetNextTextElementLength(rest, i)) ends.Add(i);
        int keep = ends.Count - 1;
        while (keep > 0 && !Fits(rest[..ends[keep]] + Ellipsis)) keep--;
        return rest[..ends[keep]] + Ellipsis;
    }

    private bool Fits(string text) => _canvas.MeasureWidth(text, Font, Size) <= Width;
}
