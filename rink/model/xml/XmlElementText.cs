using System.Xml;

namespace Quarn;

/// <summary>The text content of an element, as the drill file's value readers take it.</summary>
internal static class XmlElementText
{
    /// <summary>A buffer grown past this by one long text is not kept for the next read.</summary>
    private const int KeptLength = 1 << 14;

    // A drill holds about a dozen values per waypoint; a string for each would be most of what a read allocates.
    [ThreadStatic]
    private static char[]? buffer;

    /// <summary>
    /// Takes the reader on a start tag and leaves it on that element's end tag. The text is everything up to the
    /// next markup, entities expanded, less one leading line feed: the writer's line end after the start tag.
    /// </summary>
    public static string Read(XmlReader reader) => new(ReadSpan(reader));

    /// <summary>As <see cref="Read"/>, into a buffer of the thread that stays valid until its next read.</summary>
    public static ReadOnlySpan<char> ReadSpan(XmlReader reader)
    {
        if (reader.IsEmptyElement)
            return default;
        string name = reader.Name;
        var chars = buffer ??= new char[256];
        int length = 0;
        while (reader.Read())
        {
            switch (reader.NodeType)
            {
                case XmlNodeType.Text:
                case XmlNodeType.Whitespace:
                case XmlNodeType.SignificantWhitespace:
                case XmlNodeType.CDATA:
                    length = Append(reader, ref chars, length);
                    continue;
                // Markup inside fails below, so the first end tag is the element's own.
                case XmlNodeType.EndElement:
                    if (chars.Length > KeptLength)
                        buffer = null;
                    var text = chars.AsSpan(0, length);
                    return text.Length > 0 && text[0] == '\n' ? text[1..] : text;
                default:
                    throw new FormatException($"The element {name} holds markup where a value was expected.");
            }
        }
        throw new FormatException($"The element {name} ends before its value.");
    }

    private static int Append(XmlReader reader, ref char[] chars, int length)
    {
        if (!reader.CanReadValueChunk)
        {
            var value = reader.Value;
            Reserve(ref chars, length, value.Length);
            value.CopyTo(chars.AsSpan(length));
            return length + value.Length;
        }
        while (true)
        {
            // Room for a surrogate pair, which the parser does not split.
            Reserve(ref chars, length, 2);
            int read = reader.ReadValueChunk(chars, length, chars.Length - length);
            if (read == 0)
                return length;
            length += read;
        }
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
