using System.Globalization;

namespace Tavro.Utilities.Pdf;

/// <summary>
/// Breaks a text into lines of a given width: paragraphs at line breaks, words at blanks, each word measured with
/// the blank after it. A word wider than the whole line (also a run of CJK text, which has no blanks) is broken
/// between whole characters (grapheme clusters), in time linear in its length.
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
                // Pieces end between whole characters, and each is measured only as far as its own line.
                int at = 0;
                while (true)
                {
                    int n = FittingPrefix(canvas, word, at, width, font, size);
                    if (at + n >= word.Length)
                    {
                        string rest = word[at..];
                        int restWidth = canvas.MeasureWidth(rest + " ", font, size);
                        if (restWidth <= width)
                        {
                            line.Add(rest);
                            used = restWidth;
                            break;
                        }
                    }

                    if (!Add(lines, word.Substring(at, n), maxLines)) { hasMore = true; break; }
                    at += n;
                }

                if (hasMore) break;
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

    /// <summary>
    /// How many characters of the word from <paramref name="start"/> fit in the width, ending between grapheme
    /// clusters so no surrogate pair, emoji sequence or combining mark is split; at least one cluster.
    /// </summary>
    private static int FittingPrefix(IPdfCanvas canvas, string word, int start, double width, PdfFont font, double size)
    {
        int end = start + StringInfo.GetNextTextElementLength(word, start);
        while (end < word.Length)
        {
            int next = end + StringInfo.GetNextTextElementLength(word, end);
            if (canvas.MeasureWidth(word[start..next], font, size) > width) break;
            end = next;
        }

        return end - start;
    }
}
