/*
 * Maps a drill's origin to a fixed English caption and back, accepting the flag's name, the enum
 * value or its number.
 */
using System.Globalization;
using Tavro.Models;
using Xaml.Data;

namespace Tavro.UI.Converters;

/// <summary>A drill's single origin flag as its caption; combined or unknown values show nothing.</summary>
public class SceneFlagToTextConverter : IValueConverter
{
    /// <summary>
    /// Enum values are cast to int so that they share one table with plain numbers.
    /// </summary>
    public object? Convert(object? value, Type targetType, object? parameter, CultureInfo culture) => value switch
    {
        string text => text switch
        {
            "Imported" => "IMPORTED",
            "MyFiles" => "MY FILES",
            "Purchased" => "PURCHASED",
            _ => "",
        },
        SceneFlags flags => FromNumber((int)flags),
        int number => FromNumber(number),
        _ => "",
    };

    /// <summary>
    /// Matches the captions after lower-casing, not the flag names: "MY FILES" is recognised,
    /// "MyFiles" is not.
    /// </summary>
    public object? ConvertBack(object? value, Type targetType, object? parameter, CultureInfo culture) =>
        value is string text
            ? text.ToLower(CultureInfo.CurrentCulture) switch
            {
                "imported" => SceneFlags.Imported,
                "my files" => SceneFlags.MyFiles,
                "purchased" => SceneFlags.Purchased,
                _ => "",
            }
            : "";

    /// <summary>
    /// Only exact single values match, so a combination such as 1 + 2 = 3 gives an empty text.
    /// </summary>
    private static string FromNumber(int number) => number switch
    {
        1 => "MY FILES",
        2 => "PURCHASED",
        4 => "IMPORTED",
        _ => "",
    };
}
