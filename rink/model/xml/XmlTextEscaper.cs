namespace Quarn;

/// <summary>
/// Escapes text for an element's content and drops every character that XML 1.0 forbids (control characters
/// other than tab, line feed and carriage return, U+FFFE, U+FFFF and unpaired surrogates): the reader's parser
/// rejects them, so a drill holding one could not be opened again.
/// </summary>
internal static class XmlTextEscaper
{
    public static void Write(string text, XmlTextOutput output)
    {
        var span = text.AsSpan();
        int i = IndexOfSpecial(span);
        if (i < 0)
        {
            output.Write(text);
            return;
        }
        while (i >= 0)
        {
            output.Write(span[..i]);
            char c = span[i];
            int consumed = 1;
            switch (c)
            {
                case '&': output.Write("&amp;"); break;
                case '<': output.Write("&lt;"); break;
                case '>': output.Write("&gt;"); break;
                case '"': output.Write("&quot;"); break;
                case '\'': output.Write("&apos;"); break;
                default:
                    if (char.IsHighSurrogate(c) && i + 1 < span.Length && char.IsLowSurrogate(span[i + 1]))
                    {
                        output.Write(span.Slice(i, 2));
                        consumed = 2;
                    }
                    break;
            }
            span = span[(i + consumed)..];
            i = IndexOfSpecial(span);
        }
        output.Write(span);
    }

    /// <summary>Whether the character may not stand in an XML 1.0 document (surrogates are judged one by one).</summary>
    public static bool IsForbidden(char c) =>
        (c < 0x20 && c is not ('\t' or '\n' or '\r')) || c is '\uFFFE' or '\uFFFF';

    /// <summary>The text without the characters that XML 1.0 forbids; the same text when it holds none.</summary>
    public static string RemoveForbidden(string text)
    {
        int first = IndexOfForbidden(text);
        if (first < 0)
            return text;
        var sb = new System.Text.StringBuilder(text.Length);
        sb.Append(text, 0, first);
        for (int i = first; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                sb.Append(c).Append(text[++i]);
            }
            else if (!IsForbidden(c) && !char.IsSurrogate(c))
            {
                sb.Append(c);
            }
        }
        return sb.ToString();
    }

    /// <summary>The index of the first character that XML 1.0 forbids, or -1.</summary>
    public static int IndexOfForbidden(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (IsForbidden(c))
                return i;
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                i++;
            else if (char.IsSurrogate(c))
                return i;
        }
        return -1;
    }

    // A plain scan: texts are short, and a search table over the surrogate range costs more to build than it saves.
    private static int IndexOfSpecial(ReadOnlySpan<char> span)
    {
        for (int i = 0; i < span.Length; i++)
        {
            char c = span[i];
            if (c < ' ' ? c is not ('\t' or '\n' or '\r') : c is '&' or '<' or '>' or '"' or '\'' or (>= '\uD800' and <= '\uDFFF') or '\uFFFE' or '\uFFFF')
                return i;
        }
        return -1;
    }
}
