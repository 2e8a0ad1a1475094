/*
 * Turns styled spans into measured, positioned lines. Build runs the steps in order: Split cuts
 * the text into unbreakable units, a greedy loop gathers units until the next would pass the
 * limit, and AddLine merges their pieces into segments and stacks the line below the earlier ones.
 * Trim then shortens overlong lines if wrapping is off and an ellipsis is asked for, and Finish
 * sets the horizontal offsets once the widths are final.
 */
using System.Text;
using SkiaSharp;
using Xaml.Controls;

namespace Xaml.Media;

/// <summary>
/// Lines of text broken to a width: at blanks, and between any two CJK characters except before closing punctuation
/// (a line never starts with "。" or "）") and after opening punctuation (a line never ends with "（").
/// </summary>
internal sealed class TextLayout
{
    private readonly record struct Piece(TextStyle Style, SKFont Font, string Text, float Width);

    private sealed class Unit
    {
        public readonly List<Piece> Pieces = new();
        public float Width;
        public float TrailingSpace;
        public bool BreakAfter;
    }

    public List<TextLine> Lines { get; } = new();
    public float Width { get; private set; }
    public float Height { get; private set; }

    public static TextLayout Build(IReadOnlyList<TextSpan> spans, double maxWidth, TextWrapping wrapping, TextTrimming trimming, TextAlignment alignment, TextStyle baseStyle)
    {
        var layout = new TextLayout();
        var units = Split(spans);
        float limit = double.IsNaN(maxWidth) || double.IsInfinity(maxWidth) ? float.PositiveInfinity : (float)maxWidth;
        bool wrap = wrapping != TextWrapping.NoWrap;
        var lineUnits = new List<Unit>();
        float x = 0;
        foreach (var u in units)
        {
            // Blanks at a unit's end may hang over: with limit 100, x 60 and a unit 45 wide of
            // which 5 is blank, 60 + 45 - 5 = 100 still fits. The count test lets a unit wider
            // than the limit stand on a line without an empty one before it.
            if (wrap && lineUnits.Count > 0 && x + u.Width - u.TrailingSpace > limit)
            {
                layout.AddLine(lineUnits, baseStyle);
                lineUnits.Clear();
                x = 0;
            }
            lineUnits.Add(u);
            x += u.Width;
            if (u.BreakAfter)
            {
                layout.AddLine(lineUnits, baseStyle);
                lineUnits.Clear();
                x = 0;
            }
        }
        // Text without units still gets one line, with the base style's height; text ending in a
        // break gets no extra one.
        if (lineUnits.Count > 0 || layout.Lines.Count == 0) layout.AddLine(lineUnits, baseStyle);
        if (!wrap && trimming == TextTrimming.CharacterEllipsis && limit < float.PositiveInfinity)
        {
            foreach (var line in layout.Lines) Trim(line, limit);
            // The trimmed width is what the text asks for, or its box is laid out at the whole text's width.
            layout.Width = layout.Lines.Max(l => l.Width);
        }
        layout.Finish(limit, alignment);
        return layout;
    }

    private void AddLine(List<Unit> units, TextStyle baseStyle)
    {
        var line = new TextLine();
        // The break character is in no line's Length, so it is added here: for ab, a break, then
        // cd, the second line starts at 0 + 2 + 1 = 3.
        if (Lines.Count > 0) line.Start = Lines[^1].Start + Lines[^1].Length + (Lines[^1].EndsWithBreak ? 1 : 0);
        foreach (var u in units)
            foreach (var p in u.Pieces) line.Length += p.Text.Length;
        line.EndsWithBreak = units.Count > 0 && units[^1].BreakAfter;
        // Starting from the base font gives an empty line its height and keeps smaller text from
        // lowering it. Skia's ascent is negative above the baseline, hence the sign changes.
        var metricsFont = baseStyle.Font;
        float ascent = -metricsFont.Metrics.Ascent, descent = metricsFont.Metrics.Descent, leading = metricsFont.Metrics.Leading;
        var sb = new StringBuilder();
        Piece? current = null;
        float x = 0, segStart = 0, segWidth = 0;
        void Flush()
        {
            if (current is { } c && sb.Length > 0) line.Segments.Add(new TextSegment(sb.ToString(), c.Font, c.Style, segStart, segWidth));
            sb.Clear();
            segWidth = 0;
        }
        for (int i = 0; i < units.Count; i++)
            foreach (var p in units[i].Pieces)
            {
                if (current is not { } c || !ReferenceEquals(c.Font, p.Font) || c.Style != p.Style)
                {
                    Flush();
                    current = p;
                    segStart = x;
                }
                sb.Append(p.Text);
                segWidth += p.Width;
                x += p.Width;
                var m = p.Font.Metrics;
                ascent = Math.Max(ascent, -m.Ascent);
                descent = Math.Max(descent, m.Descent);
            }
        Flush();
        // Only the last unit's blanks are left out, so alignment goes by the visible text; the
        // segments still hold them.
        float trailing = units.Count > 0 ? units[^1].TrailingSpace : 0;
        line.Width = Math.Max(0, x - trailing);
        line.Top = Height;
        line.Baseline = ascent;
        line.Height = MathF.Ceiling(ascent + descent + leading);
        Height += line.Height;
        Width = Math.Max(Width, line.Width);
        Lines.Add(line);
    }

    private void Finish(float limit, TextAlignment alignment)
    {
        // Without a limit, lines align within the widest one. In a box of 200 a line of 150 moves
        // 25 to centre or 50 to the right; one wider than the box stays at 0.
        float box = limit < float.PositiveInfinity ? limit : Width;
        foreach (var line in Lines)
            line.OffsetX = alignment switch
            {
                TextAlignment.Center => MathF.Max(0, (box - line.Width) / 2),
                TextAlignment.Right => MathF.Max(0, box - line.Width),
                _ => 0,
            };
    }

    private static void Trim(TextLine line, float limit)
    {
        if (line.Width <= limit || line.Segments.Count == 0) return;
        var last = line.Segments[^1];
        const string ellipsis = "…";
        float ellipsisWidth = last.Font.MeasureText(ellipsis);
        var kept = new List<TextSegment>();
        foreach (var s in line.Segments)
        {
            // Whole segments stay while the ellipsis fits after them; the first that leaves no
            // room is cut and the rest are dropped. With limit 100 and an ellipsis of 10, a
            // segment ending at 60 stays, and the next, 50 wide, is cut to at most 30.
            if (s.X + s.Width + ellipsisWidth <= limit)
            {
                kept.Add(s);
                continue;
            }
            int n = s.Text.Length;
            while (n > 0 && s.X + s.Font.MeasureText(s.Text.AsSpan(0, n)) + ellipsisWidth > limit) n--;
            var text = s.Text[..n].TrimEnd() + ellipsis;
            kept.Add(new TextSegment(text, s.Font, s.Style, s.X, s.Font.MeasureText(text)));
            break;
        }
        line.Segments.Clear();
        line.Segments.AddRange(kept);
        line.Width = kept.Count == 0 ? 0 : kept[^1].X + kept[^1].Width;
    }

    /// <summary>Cuts the spans into units between break opportunities, each measured piece by piece.</summary>
    private static List<Unit> Split(IReadOnlyList<TextSpan> spans)
    {
        var units = new List<Unit>();
        var unit = new Unit();
        var sb = new StringBuilder();
        // The open unit carries over from span to span, so a Latin word in two styles is not split
        // between lines.
        foreach (var span in spans)
        {
            if (span.IsLineBreak)
            {
                unit.BreakAfter = true;
                units.Add(unit);
                unit = new Unit();
                continue;
            }
            var text = span.Text;
            var primary = span.Style.Font;
            SKFont? font = null;
            sb.Clear();
            bool prevSpace = false, prevCjk = false;
            int prevCp = 0;
            for (int i = 0; i < text.Length;)
            {
                int cp = TextChars.CodePointAt(text, i, out int len);
                if (cp == '\n')
                {
                    Close(ref font, sb, unit, span.Style);
                    unit.BreakAfter = true;
                    units.Add(unit);
                    unit = new Unit();
                    i += len;
                    prevSpace = prevCjk = false;
                    prevCp = 0;
                    continue;
                }
                bool space = cp == ' ' || cp == '\t';
                bool cjk = IsCjk(cp);
                // For 你好。 this gives the units 你 and 好。, since the full stop may not start a line.
                bool cjkBreak = (cjk || prevCjk) && !space && !NoLineStart(cp) && !NoLineEnd(prevCp);
                // Blanks stay with the word before them. The emptiness check keeps a leading CJK
                // character from closing a unit with nothing in it.
                if ((prevSpace && !space) || (cjkBreak && (unit.Pieces.Count > 0 || sb.Length > 0)))
                {
                    Close(ref font, sb, unit, span.Style);
                    units.Add(unit);
                    unit = new Unit();
                }
                var f = FontFor(primary, span.Style, cp);
                // A font change ends the piece but not the unit, so a fallback glyph inside a word
                // adds no place to break.
                if (font != null && !ReferenceEquals(f, font)) Close(ref font, sb, unit, span.Style);
                font = f;
                sb.Append(text, i, len);
                if (space) unit.TrailingSpace += f.MeasureText(text.AsSpan(i, len));
                else unit.TrailingSpace = 0;
                prevSpace = space;
                prevCjk = cjk;
                prevCp = cp;
                i += len;
            }
            Close(ref font, sb, unit, span.Style);
        }
        if (unit.Pieces.Count > 0) units.Add(unit);
        return units;
    }

    /// <summary>
    /// Measures the pending run as a whole and adds it to the unit; clearing font and buffer lets
    /// the next run start afresh, and an empty run adds nothing.
    /// </summary>
    private static void Close(ref SKFont? font, StringBuilder sb, Unit unit, TextStyle style)
    {
        if (font != null && sb.Length > 0)
        {
            var t = sb.ToString();
            float w = font.MeasureText(t);
            unit.Pieces.Add(new Piece(style, font, t, w));
            unit.Width += w;
        }
        sb.Clear();
        font = null;
    }

    /// <summary>
    /// The primary font also serves when no fallback face is found. Callers compare the result by
    /// reference, so a new object for the same face would split a run.
    /// </summary>
    private static SKFont FontFor(SKFont primary, TextStyle style, int cp)
    {
        if (cp < 0x80 || primary.Typeface.ContainsGlyph(cp)) return primary;
        var face = FontRegistry.Fallback(cp, style.Weight.IsBold);
        return face == null ? primary : FallbackFonts.Get(style, face);
    }

    private const string ClosingMarks = "”’、。，．：；？！）」』】〕〉》〗〙〛｝］｠・ー々…‥〜％,.:;?!)]}%";
    private const string OpeningMarks = "“‘（「『【〔〈《〖〘〚｛［｟([{";

    /// <summary>
    /// The bound comes before the cast, which would drop the high bits: U+1002C would otherwise
    /// pass for a comma.
    /// </summary>
    private static bool NoLineStart(int cp) => cp < 0x10000 && ClosingMarks.Contains((char)cp, StringComparison.Ordinal);

    private static bool NoLineEnd(int cp) => cp is > 0 and < 0x10000 && OpeningMarks.Contains((char)cp, StringComparison.Ordinal);

    private static bool IsCjk(int cp)
        => cp is >= 0x2E80 and <= 0x9FFF or >= 0xAC00 and <= 0xD7AF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF or >= 0x20000 and <= 0x2FFFF;
}
