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

    /// <summary>As <see cref="Read"/>, without copying the text.</summary>
    public static ReadOnlySpan<char> ReadSpan(XmlReader reader)
    {
        var (text, start) = ReadRaw(reader);
        return text.AsSpan(start);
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
