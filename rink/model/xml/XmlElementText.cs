using System.Text;
using System.Xml;

namespace Quarn;

/// <summary>The text content of an element, as the drill file's value readers take it.</summary>
internal static class XmlElementText
{
    /// <summary>
    /// Takes the reader on a start tag and leaves it on that element's end tag. The text is everything up to the
    /// next markup, entities expanded, less one leading line feed: the writer's line end after the start tag.
    /// </summary>
    public static string Read(XmlReader reader)
    {
        var (text, start) = ReadRaw(reader);
        return start == 0 ? text : text[start..];
    }

    [ThreadStatic]
    private static char[]? _chunk;

    /// <summary>
    /// As <see cref="Read"/>, for values that are parsed at once: the text is copied out of the parser into a
    /// buffer of this thread rather than made into a string, and stays valid until the next call on this thread.
    /// </summary>
    public static ReadOnlySpan<char> ReadSpan(XmlReader reader)
    {
        if (!reader.CanReadValueChunk)
        {
            var (text, start) = ReadRaw(reader);
            return text.AsSpan(start);
        }
        if (reader.IsEmptyElement)
            return [];
        var buffer = _chunk ??= new char[256];
        string name = reader.Name;
        int depth = reader.Depth;
        int length = 0;
        while (reader.Read())
        {
            switch (reader.NodeType)
            {
                case XmlNodeType.Text:
                case XmlNodeType.Whitespace:
                case XmlNodeType.SignificantWhitespace:
                case XmlNodeType.CDATA:
                    while (true)
                    {
                        // Room for a surrogate pair, which the parser never splits across chunks.
                        if (buffer.Length - length < 2)
                            Array.Resize(ref buffer, buffer.Length * 2);
                        int n = reader.ReadValueChunk(buffer, length, buffer.Length - length);
                        if (n == 0)
                            break;
                        length += n;
                    }
                    _chunk = buffer;
                    continue;
                case XmlNodeType.EndElement when reader.Depth == depth:
                    int first = length > 0 && buffer[0] == '\n' ? 1 : 0;
                    return buffer.AsSpan(first, length - first);
                default:
                    throw new FormatException($"The element {name} holds markup where a value was expected.");
            }
        }
        throw new FormatException($"The element {name} ends before its value.");
    }

    private static (string Text, int Start) ReadRaw(XmlReader reader)
    {
        if (reader.IsEmptyElement)
            return ("", 0);
        string name = reader.Name;
        int depth = reader.Depth;
        string? first = null;
        StringBuilder? more = null;
        while (reader.Read())
        {
            switch (reader.NodeType)
            {
                case XmlNodeType.Text:
                case XmlNodeType.Whitespace:
                case XmlNodeType.SignificantWhitespace:
                case XmlNodeType.CDATA:
                    if (first is null)
                        first = reader.Value;
                    else
                        (more ??= new StringBuilder(first)).Append(reader.Value);
                    continue;
                case XmlNodeType.EndElement when reader.Depth == depth:
                    var text = more?.ToString() ?? first ?? "";
                    return (text, text.Length > 0 && text[0] == '\n' ? 1 : 0);
                default:
                    throw new FormatException($"The element {name} holds markup where a value was expected.");
            }
        }
        throw new FormatException($"The element {name} ends before its value.");
    }
}
