using System.Text;

namespace Quarn;

/// <summary>Text helpers for blanks and initials, shared by the data mappers and the toolkit.</summary>
public static class StringHelper
{
    public static string EpmtyIfNull(string? s) => s ?? "";

    public static string RemoveWhitespace(string input)
    {
        ArgumentNullException.ThrowIfNull(input);
        var sb = new StringBuilder(input.Length);
        foreach (char c in input)
            if (!char.IsWhiteSpace(c)) sb.Append(c);
        return sb.ToString();
    }

    /// <summary>The initials of a name's first two blank-separated words; neighbouring blanks give empty words.</summary>
    public static string GetFirstLetterOfFirstTwoWords(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var sb = new StringBuilder(2);
        foreach (var part in text.Split(' ').Take(2))
        {
            var word = RemoveWhitespace(part);
            if (word.Length > 0) sb.Append(word[0]);
        }
        return sb.ToString();
    }
}
