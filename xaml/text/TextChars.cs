namespace Xaml.Media;

internal static class TextChars
{
    /// <summary>The code point at <paramref name="i"/>; a lone surrogate reads as U+FFFD rather than throwing.</summary>
    public static int CodePointAt(string s, int i, out int length)
    {
        if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
        {
            length = 2;
            return char.ConvertToUtf32(s[i], s[i + 1]);
        }
        length = 1;
        return char.IsSurrogate(s[i]) ? 0xFFFD : s[i];
    }
}
