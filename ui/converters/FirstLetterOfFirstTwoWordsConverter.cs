using System.Globalization;
using Xaml.Data;

namespace Quarn.Converters;

/// <summary>The initials of a name from its first two words.</summary>
public class FirstLetterOfFirstTwoWordsConverter : IValueConverter
{
    public object? Convert(object? value, Type targetType, object? parameter, CultureInfo culture) =>
        value == null ? "" : Initials(value.ToString() ?? "");

    // Split at single blanks, so two neighbouring blanks leave an empty word that gives no initial.
    internal static string Initials(string text)
    {
        string[] parts = text.Split(' ');
        var initials = new System.Text.StringBuilder(2);
        for (int i = 0; i < parts.Length && i < 2; i++)
        {
            string word = string.Concat(parts[i].Where(c => !char.IsWhiteSpace(c)));
            if (word.Length > 0) initials.Append(word[0]);
        }
        return initials.ToString();
    }

    public object? ConvertBack(object? value, Type targetType, object? parameter, CultureInfo culture) =>
        throw new NotImplementedException();
}
