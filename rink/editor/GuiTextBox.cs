using System.Globalization;
using System.Text;
using Engine;

/// <summary>
/// The box a text of the 3D GUI must stay inside: a text set through <see cref="Fit"/> is broken into lines at its
/// blanks, so that no line is wider than the box. A word wider than the box, or more lines than the box holds, make
/// the letters smaller, never below <see cref="MinSize"/>; at that size a word still too wide breaks between its
/// characters (a Chinese sentence has no blanks), and what the box cannot hold ends in an ellipsis on its last line.
/// </summary>
public sealed class GuiTextBox : Component
{
    private const string Ellipsis = "…";

    /// <summary>The box's width and height in the text's own units.</summary>
    [SceneSetting] public float Width = 2, Height = 1;

    /// <summary>The character size the text has when it fits.</summary>
    [SceneSetting] public float Size = 0.12f;

    /// <summary>The smallest character size the text may shrink to, so that it stays readable.</summary>
    [SceneSetting] public float MinSize = EditorLook.SmallestSize;

    /// <summary>The text as it was given, before it was broken into lines.</summary>
    public string Text { get; private set; } = "";

    /// <summary>True when the last fit had to cut the text short.</summary>
    public bool Trimmed { get; private set; }

    /// <summary>Sets the text of the renderer on this object, broken and sized to stay inside the box.</summary>
    public void Fit(string text)
    {
        Text = text;
        Trimmed = false;
        if (GetComponent<TextMeshRenderer>() is not { } t) return;
        float floor = MathF.Min(MinSize, Size);
        t.CharacterSize = Size;
        // A word wider than the box gets smaller letters first; only below the smallest size does it break.
        float widest = text.Split(' ', '\n').Max(word => WidthOf(t, word));
        if (widest > Width) t.CharacterSize = MathF.Max(floor, Size * Width / widest * 0.99f);
        string wrapped = Wrap(t, text, Width);
        if (HeightOf(t, wrapped) > Height)
        {
            // Too many lines: smaller letters hold more words per line, so break again at the smaller size.
            t.CharacterSize = MathF.Max(floor, t.CharacterSize * MathF.Sqrt(Height / HeightOf(t, wrapped)));
            wrapped = Wrap(t, text, Width);
            while (HeightOf(t, wrapped) > Height && t.CharacterSize > floor)
            {
                t.CharacterSize = MathF.Max(floor, t.CharacterSize * 0.95f);
                wrapped = Wrap(t, text, Width);
            }
        }
        // Lines are as tall as the font that draws them makes them (a CJK font's are taller than DejaVu's).
        float line = t.Font.LineMetrics(text, t.CharacterSize).LineHeight, step = line * MathF.Max(t.LineSpacing, 0.01f);
        int fits = Math.Max(1, 1 + (int)MathF.Floor((Height - line) / step + 0.001f));
        string[] lines = wrapped.Split('\n');
        if (lines.Length > fits)
        {
            lines = lines[..fits];
            lines[^1] = Trim(t, lines[^1] + Ellipsis, Width);
            Trimmed = true;
        }
        t.Text = string.Join('\n', lines);
    }

    private static int LineCount(string wrapped) => wrapped.Count(c => c == '\n') + 1;

    // The height the renderer's layout gives the lines, in the text's own units.
    private static float HeightOf(TextMeshRenderer t, string wrapped)
    {
        float line = t.Font.LineMetrics(wrapped, t.CharacterSize).LineHeight;
        return line + line * t.LineSpacing * (LineCount(wrapped) - 1);
    }

    // Cuts characters off the end of a line, before its ellipsis, until it is no wider than the box.
    private static string Trim(TextMeshRenderer t, string line, float width)
    {
        string body = line[..^Ellipsis.Length];
        while (body.Length > 0 && WidthOf(t, body.TrimEnd() + Ellipsis) > width)
            body = body[..StringInfo.ParseCombiningCharacters(body)[^1]];
        return body.TrimEnd() + Ellipsis;
    }

    private static string Wrap(TextMeshRenderer t, string text, float width)
    {
        var result = new StringBuilder();
        foreach (string paragraph in text.Split('\n'))
        {
            if (result.Length > 0) result.Append('\n');
            string line = "";
            foreach (string word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                string candidate = line.Length == 0 ? word : line + " " + word;
                if (WidthOf(t, candidate) <= width)
                {
                    line = candidate;
                    continue;
                }
                if (line.Length > 0 && WidthOf(t, word) <= width)
                {
                    result.Append(line).Append('\n');
                    line = word;
                    continue;
                }
                // A word wider than the box (a Chinese sentence has no blanks) breaks between its characters; a
                // broken word of letters gets a hyphen. A closing mark ("。", "）") never begins a line and an
                // opening mark ("（") never ends one: the character before goes down with it.
                string start = line.Length == 0 ? "" : line + " ";
                string previous = "";
                foreach (string piece in Characters(word))
                {
                    string hyphen = Hyphen(start);
                    if (start.Length > 0 && WidthOf(t, start + piece + hyphen) > width)
                    {
                        bool keep = (NoLineStart(piece) || NoLineEnd(previous)) && start.Length > previous.Length && previous.Length > 0;
                        string carried = keep ? previous : "";
                        string rest = start[..^carried.Length];
                        result.Append(rest.TrimEnd()).Append(keep ? Hyphen(rest) : hyphen).Append('\n');
                        start = carried;
                    }
                    start += piece;
                    previous = piece;
                }
                line = start;
            }
            result.Append(line);
        }
        return result.ToString();
    }

    private static bool IsIdeograph(char c) => c >= '\u2E80';

    private static string Hyphen(string line) => line.Length > 0 && char.IsLetter(line[^1]) && !IsIdeograph(line[^1]) ? "-" : "";

    // The marks the line breaking of the screens keeps off a line's start and end too.
    private const string ClosingMarks = "”’、。，．：；？！）」』】〕〉》〗〙〛｝］｠・ー々…‥〜％,.:;?!)]}%";
    private const string OpeningMarks = "“‘（「『【〔〈《〖〘〚｛［｟([{";

    private static bool NoLineStart(string piece) => piece.Length == 1 && ClosingMarks.Contains(piece[0], StringComparison.Ordinal);

    private static bool NoLineEnd(string piece) => piece.Length == 1 && OpeningMarks.Contains(piece[0], StringComparison.Ordinal);

    private static IEnumerable<string> Characters(string word)
    {
        TextElementEnumerator e = StringInfo.GetTextElementEnumerator(word);
        while (e.MoveNext()) yield return e.GetTextElement();
    }

    // The layout's width in the text's own units, whatever the GUI's scale.
    private static float WidthOf(TextMeshRenderer t, string text)
    {
        t.Text = text;
        float scale = MathF.Abs(t.Transform.LossyScale.X);
        return scale > 0 ? t.Bounds.Size.X / scale : 0;
    }
}
