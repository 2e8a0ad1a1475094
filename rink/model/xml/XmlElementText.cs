using System.Xml;

namespace Quarn;

/// <summary>The text content of an element, as the drill file's value readers take it.</summary>
internal static class XmlElementText
{
    /// <summary>A buffer grown past this by one long text is not kept for the next read.</summary>
    private const int KeptLength = 1 << 14;

    // For a value that comes in several nodes, such as text next to a CDATA section.
    [ThreadStatic]
    private static char[]? buffer;

    /// <summary>
    /// Takes the reader on a start tag and leaves it on that element's end tag. The text is everything up to the
    /// next markup, entities expanded, less one leading line feed: the writer's line end after the start tag.
    /// </summary>
    public static string Read(XmlReader reader)
    {
        var text = ReadSpan(reader, out var single);
        return single is not null && text.Length == single.Length ? single : new string(text);
    }

    /// <summary>
    /// As <see cref="Read"/>, as a span that stays valid until the thread's next read: of the parser's own string
    /// when the element holds one text, as the writer writes it, or else of a buffer of the thread.
    /// </summary>
    public static ReadOnlySpan<char> ReadSpan(XmlReader reader) => ReadSpan(reader, out _);

    private static ReadOnlySpan<char> ReadSpan(XmlReader reader, out string? single)
    {
        single = null;
        if (reader.IsEmptyElement)
            return default;
        string name = reader.Name;
        char[]? chars = null;
        int length = 0;
        while (reader.Read())
        {
            switch (reader.NodeType)
            {
                case XmlNodeType.Text:
                case XmlNodeType.Whitespace:
                case XmlNodeType.SignificantWhitespace:
                case XmlNodeType.CDATA:
                    // Value rather than chunks: the parser's chunked read costs more than the string it spares.
                    var value = reader.Value;
                    if (single is null && chars is null)
                    {
                        single = value;
                        continue;
                    }
                    if (chars is null)
                    {
                        chars = buffer ??= new char[256];
                        length = Append(single!, ref chars, 0);
                        single = null;
                    }
                    length = Append(value, ref chars, length);
                    continue;
                // Markup inside fails below, so the first end tag is the element's own.
                case XmlNodeType.EndElement:
                    if (chars is not null && chars.Length > KeptLength)
                        buffer = null;
                    ReadOnlySpan<char> text = chars is null ? single : chars.AsSpan(0, length);
                    return text.Length > 0 && text[0] == '\n' ? text[1..] : text;
                default:
                    throw new FormatException($"The element {name} holds markup where a value was expected.");
            }
        }
        throw new FormatException($"The element {name} ends before its value.");
    }

    private static int Append(string value, ref char[] chars, int length)
    {
        Reserve(ref chars, length, value.Length);
        value.CopyTo(chars.AsSpan(length));
        return length + value.Length;
    }

    private static void Reserve(ref char[] chars, int length, int more)
    {
        if (chars.Length - length >= more)
            return;
        var grown = new char[Math.Max(chars.Length * 2, length + more)];
        chars.AsSpan(0, length).CopyTo(grown);
        chars = grown;
        buffer = grown;
    }
}
