namespace Engine;

internal static class CharExtensions
{
    extension(char)
    {
        /// <summary>The codepoint at i, stepping over a surrogate pair; a lone surrogate becomes U+FFFD.</summary>
        public static int ConvertToUtf32OrReplacement(string s, ref int i)
        {
            char c = s[i];
            if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) return char.ConvertToUtf32(c, s[++i]);
            return char.IsSurrogate(c) ? 0xFFFD : c;
        }
    }
}
