using System.Globalization;
using Quarn.Localization;
using Xaml.Data;

namespace Tavro.UI.Converters;

/// <summary>An enum value as its translated name; the view that uses it hands it the localizator.</summary>
public class EnumToTranslationConverter : IValueConverter
{
    public Localizator? Localizator { get; set; }

    public object? Convert(object? value, Type targetType, object? parameter, CultureInfo culture)
    {
        if (value is not Enum e) return "";
        var key = e + "_" + e.GetType().FullName!.Replace('.', '_');
        return Localizator != null && Localizator.Resources.TryGetValue(key, out var text) ? text : e.ToString();
    }

    public object? ConvertBack(object? value, Type targetType, object? parameter, CultureInfo culture) => throw new NotImplementedException();
}
