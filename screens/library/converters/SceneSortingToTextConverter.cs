using System.Globalization;
using Quarn.Localization;
using Xaml.Data;
using static Tavro.ViewModels.Shared.FileBrowserViewModel;

namespace Tavro.UI.Converters;

/// <summary>A sort order as the caption of its choice; the screen hands it the localizator once it has loaded.</summary>
public class SceneSortingToTextConverter : IValueConverter
{
    public Localizator? Localizator { get; set; }

    /// <summary>The translation key of an order's caption; an order by a number shares its caption with its other direction.</summary>
    public static string Key(SceneSorting sorting) => sorting switch
    {
        SceneSorting.NameDescending => "Library_Sort_Name_Descending_Text",
        SceneSorting.FitnessAscending or SceneSorting.FitnessDescending => "Fitness_Text",
        SceneSorting.TechnicsAscending or SceneSorting.TechnicsDescending => "Techniques_Text",
        SceneSorting.TacticsAscending or SceneSorting.TacticsDescending => "Tactics_Text",
        SceneSorting.FunAscending or SceneSorting.FunDescending => "Fun_Text",
        SceneSorting.OffensiveAscending or SceneSorting.OffensiveDescending => "Offence_Text",
        SceneSorting.DefensiveAscending or SceneSorting.DefensiveDescending => "Defence_Text",
        SceneSorting.GoalieAscending or SceneSorting.GoalieDescending => "Goalies_Text",
        _ => "Library_Sort_Name_Ascending_Text",
    };

    public object? Convert(object? value, Type targetType, object? parameter, CultureInfo culture)
    {
        if (value is not SceneSorting sorting) return "";
        var key = Key(sorting);
        return Localizator != null && Localizator.Resources.TryGetValue(key, out var text) ? text : key;
    }

    public object? ConvertBack(object? value, Type targetType, object? parameter, CultureInfo culture) => throw new NotSupportedException();
}
