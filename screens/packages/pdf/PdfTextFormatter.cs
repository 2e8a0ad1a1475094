namespace Tavro.Utilities.Pdf;

/// <summary>
/// Breaks a text into lines of a given width: paragraphs at line breaks, words at blanks, each word measured with
/// the blank after it. A word wider than the whole line (also a run of CJK text, which has no blanks) is broken
/// between characters.
/// </summary>
public static class PdfTextFormatter
{
    private static readonly string[] LineBreaks = ["\r\n", "\n", "\r"];

    /// <param name="maxLines">Formatting stops once this many lines exist; 0 means no maximum.</param>
    public static PdfTextLines Format(IPdfCanvas canvas, string? text, double width, PdfFont font, double size, int maxLines = 0)
    {
        var lines = new List<string>();
        bool hasMore = false;
        if (string.IsNullOrEmpty(text)) return new PdfTextLines(canvas, lines, false, width, font, size);
        var paragraphs = text.Split(LineBreaks, StringSplitOptions.None);
        for (int p = 0; p < paragraphs.Length && !hasMore; p++)
        {
            var line = new List<string>();
            int used = 0;
            // Every blank separates, so runs of blanks survive as empty words.
            foreach (var word in paragraphs[p].Split(' '))
            {
                int w = canvas.MeasureWidth(word + " ", font, size);
                if (used + w <= width)
                {
                    line.Add(word);
                    used += w;
                    continue;
                }

                if (line.Count > 0)
                {
                    if (!Add(lines, string.Join(' ', line), maxLines)) { hasMore = true; break; }
                    line.Clear();
                    used = 0;
                }

                if (w <= width)
                {
                    line.Add(word);
                    used = w;
                    continue;
                }

                // The word alone is too wide: full-width pieces become lines, the last piece starts the next line.
                string rest = word;
                while (canvas.MeasureWidth(rest + " ", font, size) > width)
                {
                    int n = FittingPrefix(canvas, rest, width, font, size);
                    if (!Add(lines, rest[..n], maxLines)) { hasMore = true; break; }
                    rest = rest[n..];
                }

                if (hasMore) break;
                line.Add(rest);
                used = canvas.MeasureWidth(rest + " ", font, size);
            }

            if (hasMore) break;
            if (!Add(lines, string.Join(' ', line), maxLines)) hasMore = true;
        }

        return new PdfTextLines(canvas, lines, hasMore, width, font, size);
    }

    private static bool Add(List<string> lines, string line, int maxLines)
    {
        if (maxLines > 0 && lines.Count >= maxLines) return false;
        lines.Add(line);
        return true;
    }

    private static int FittingPrefix(IPdfCanvas canvas, string word, double width, PdfFont font, double size)
    {
        int n = 1;
        while (n < word.Length && canvas.MeasureWidth(word[..(n + 1)], font, size) <= width) n++;
        return n;
    }
}
