/*
 * Shows a drill's kind as a caption, given the enum or its number. The number selects both a
 * translation key and an English text, and the English one is used when no translation is found.
 */
using System.Globalization;
using Tavro.Models;
using Xaml.Data;

namespace Tavro.UI.Converters;

/// <summary>A drill's kind as its upper-cased caption in the user's language; the screen hands it the localizator.</summary>
public class SceneTypeToTextConverter : IValueConverter
{
    /// <summary>
    /// May stay null; captions are then English.
    /// </summary>
    public Quarn.Localization.Localizator? Localizator { get; set; }

    public object? Convert(object? value, Type targetType, object? parameter, CultureInfo culture) => value switch
    {
        SceneType type => Caption((int)type),
        int number => Caption(number),
        _ => "",
    };

    /// <summary>
    /// Recognises the English captions in any case; other input, null included, becomes Animation.
    /// </summary>
    public object? ConvertBack(object? value, Type targetType, object? parameter, CultureInfo culture) =>
        (value as string)?.ToUpper(CultureInfo.CurrentCulture) switch
        {
            "PICTURE" => SceneType.Picture,
            "VIDEO" => SceneType.Video,
            _ => SceneType.Animation,
        };

    private string Caption(int number)
    {
        string english = FromNumber(number);
        // These numbers must stay in step with FromNumber and with the values of SceneType.
        string key = number switch { 0 => "Animation_Text", 1 => "Picture_Text", 2 => "Video_Text", _ => "" };
        return Localizator != null && Localizator.Resources.TryGetValue(key, out var text) ? text.ToUpper(CultureInfo.CurrentCulture) : english;
    }

    private static string FromNumber(int number) => number switch
    {
        0 => "ANIMATION",
        1 => "PICTURE",
        2 => "VIDEO",
        _ => "",
    };
}
