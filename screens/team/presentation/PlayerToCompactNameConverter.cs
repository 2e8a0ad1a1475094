using System.Globalization;
using Tavro.Models;
using Xaml.Data;

namespace Tavro.UI.Converters;

/// <summary>A player as a short name: "A. Berg", or whichever of the two names is given.</summary>
public class PlayerToCompactNameConverter : IValueConverter
{
    public object? Convert(object? value, Type targetType, object? parameter, CultureInfo culture)
    {
        if (value is not Player player) return "";
        if (string.IsNullOrEmpty(player.FirstName)) return player.LastName ?? "";
        if (string.IsNullOrEmpty(player.LastName)) return player.FirstName;
        return player.FirstName[0] + ". " + player.LastName;
    }

    public object? ConvertBack(object? value, Type targetType, object? parameter, CultureInfo culture) => new Player();
}
