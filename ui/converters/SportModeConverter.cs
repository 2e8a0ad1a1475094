using System.Globalization;
using Xaml;

namespace Tavro.UI.Converters;

/// <summary>The shared rule of the per-sport visibility converters.</summary>
internal static class SportModeConverter
{
    public static Visibility Shows(object? value, long sport) =>
        value is Enum or int && System.Convert.ToInt64(value, CultureInfo.InvariantCulture) == sport ? Visibility.Visible : Visibility.Collapsed;
}
