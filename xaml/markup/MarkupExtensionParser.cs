/*
 * Turns text such as "{Binding Path=Name, Mode=OneWay}" into a tree of MarkupExtensionNode. Parse
 * starts ParseNode at the first brace; ParseNode reads the name and calls ParseArgument for the
 * arguments, which calls ParseNode again for a nested extension. They share one cursor passed by
 * reference, and each step leaves it just after what it consumed. Malformed text ends in a
 * FormatException.
 */
using System.Text;

namespace Xaml.Markup;

/// <summary>Reads the brace syntax of attribute values, with single-quoted values and backslash escapes.</summary>
internal static class MarkupExtensionParser
{
    /// <summary>Deepest nesting of extensions inside one another; real markup nests two or three.</summary>
    public const int MaxDepth = 32;

    /// <summary>
    /// "{}" marks literal text: "{}{0:N2}" is no extension, and Unescape turns it into "{0:N2}".
    /// </summary>
    public static bool IsExtension(string value) => value.StartsWith('{') && !value.StartsWith("{}", StringComparison.Ordinal);

    /// <summary>"{}" at the start escapes a value that would otherwise read as an extension.</summary>
    public static string Unescape(string value) => value.StartsWith("{}", StringComparison.Ordinal) ? value[2..] : value;

    public static MarkupExtensionNode Parse(string text)
    {
        int i = 0;
        var node = ParseNode(text, ref i, 1);
        SkipBlanks(text, ref i);
        // The whole string must be one extension; only blanks may follow its closing brace.
        if (i != text.Length) throw new FormatException($"Unexpected text after the closing brace in \"{text}\".");
        return node;
    }

    private static MarkupExtensionNode ParseNode(string s, ref int i, int depth)
    {
        // The outermost extension is level 1, so 32 levels pass and the 33rd throws. This also
        // bounds the recursion, as a stack overflow could not be caught.
        if (depth > MaxDepth) throw new FormatException($"Markup extensions are nested deeper than {MaxDepth} levels.");
        Expect(s, ref i, '{');
        SkipBlanks(s, ref i);
        int start = i;
        while (i < s.Length && !char.IsWhiteSpace(s[i]) && s[i] != '}' && s[i] != ',') i++;
        var name = s[start..i];
        if (name.Length == 0) throw new FormatException($"A markup extension without a name in \"{s}\".");
        var node = new MarkupExtensionNode(name);
        SkipBlanks(s, ref i);
        while (i < s.Length && s[i] != '}')
        {
            var (key, value) = ParseArgument(s, ref i, depth);
            if (key == null) node.Positional.Add(value);
            else node.Named.Add(new KeyValuePair<string, object>(key, value));
            SkipBlanks(s, ref i);
            // A comma before the closing brace is accepted, as the loop then sees '}' and ends.
            if (i < s.Length && s[i] == ',')
            {
                i++;
                SkipBlanks(s, ref i);
            }
        }
        Expect(s, ref i, '}');
        return node;
    }

    private static (string? Key, object Value) ParseArgument(string s, ref int i, int depth)
    {
        // A brace at the start means a positional nested extension, one level deeper.
        if (s[i] == '{') return (null, ParseNode(s, ref i, depth + 1));
        var sb = new StringBuilder();
        string? key = null;
        bool quoted = false;
        while (i < s.Length)
        {
            char c = s[i];
            // Tested before the other special characters, so "\," or "\}" adds the plain character
            // and does not end the argument. A backslash at the very end of the text is kept as it
            // is.
            if (c == '\\' && i + 1 < s.Length)
            {
                sb.Append(s[i + 1]);
                i += 2;
                continue;
            }
            // A quote opens a quoted value only where nothing but blanks came before; in "it's" it
            // is ordinary text. Up to the next quote everything is copied as it stands, commas,
            // braces and backslashes included.
            if (c == '\'' && sb.ToString().Trim().Length == 0)
            {
                int end = s.IndexOf('\'', i + 1);
                if (end < 0) throw new FormatException($"An unclosed quote in \"{s}\".");
                sb.Clear().Append(s, i + 1, end - i - 1);
                quoted = true;
                i = end + 1;
                continue;
            }
            // The first '=' splits key from value and later ones are text: "Path=a=b" gives the
            // key "Path" and the value "a=b".
            if (c == '=' && key == null && !quoted)
            {
                key = sb.ToString().Trim();
                sb.Clear();
                i++;
                SkipBlanks(s, ref i);
                if (i < s.Length && s[i] == '{') return (key, ParseNode(s, ref i, depth + 1));
                continue;
            }
            if (c == ',' || c == '}') break;
            sb.Append(c);
            i++;
        }
        // Blanks around an unquoted value are dropped; quoting is the way to keep them.
        var text = quoted ? sb.ToString() : sb.ToString().Trim();
        return (key, text);
    }

    private static void Expect(string s, ref int i, char c)
    {
        if (i >= s.Length || s[i] != c) throw new FormatException($"'{c}' expected at {i} in \"{s}\".");
        i++;
    }

    private static void SkipBlanks(string s, ref int i)
    {
        while (i < s.Length && char.IsWhiteSpace(s[i])) i++;
    }
}
