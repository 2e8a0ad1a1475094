/*
 * Joins three player counts with slashes for display, in invariant digits; a value that is not
 * Players gives an empty text.
 */
using System.Globalization;
using Tavro.Models;
using Xaml.Data;

namespace Tavro.UI.Converters;

/// <summary>Needed players as forwards/defenders/goaltenders, such as 3/2/1.</summary>
public class PlayersToTextConverter : IValueConverter
{
    public object? Convert(object? value, Type targetType, object? parameter, CultureInfo culture) =>
        value is Players p
            ? p.Offense.ToString(CultureInfo.InvariantCulture) + "/" + p.Defense.ToString(CultureInfo.InvariantCulture) + "/" + p.Goalie.ToString(CultureInfo.InvariantCulture)
            : "";

    /// <summary>
    /// The text is not parsed: whatever comes in, the result is a new Players.
    /// </summary>
    public object? ConvertBack(object? value, Type targetType, object? parameter, CultureInfo culture) => new Players();
}
