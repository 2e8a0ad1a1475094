using System.Globalization;
using Tavro.Models;
using Xaml.Data;

namespace Tavro.UI.Converters;

/// <summary>A drill's kind as its caption.</summary>
public class SceneTypeToTextConverter : IValueConverter
{
    public object? Convert(object? value, Type targetType, object? parameter, CultureInfo culture) => value switch
    {
        SceneType type => FromNumber((int)type),
        int number => FromNumber(number),
        _ => "",
    };

    public object? ConvertBack(object? value, Type targetType, object? parameter, CultureInfo culture) =>
        (value as string)?.ToUpper(CultureInfo.CurrentCulture) switch
        {
            "PICTURE" => SceneType.Picture,
            "VIDEO" => SceneType.Video,
            _ => SceneType.Animation,
        };

    private static string FromNumber(int number) => number switch
    {
        0 => "ANIMATION",
        1 => "PICTURE",
        2 => "VIDEO",
        _ => "",
    };
}
