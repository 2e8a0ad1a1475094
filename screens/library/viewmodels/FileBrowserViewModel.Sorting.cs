using System.Globalization;
using Tavro.Models;

namespace Tavro.ViewModels.Shared;

/// <summary>The list's nineteen orders, kept per user under "SceneListSorting".</summary>
public partial class FileBrowserViewModel
{
    public const string SortingPreferenceKey = "SceneListSorting";

    public enum SceneSorting
    {
        None = 0,
        NameAscending = 1,
        NameDescending = 2,
        GoalieAscending = 3,
        GoalieDescending = 4,
        OffensiveAscending = 5,
        OffensiveDescending = 6,
        DefensiveAscending = 7,
        DefensiveDescending = 8,
        TechnicsAscending = 9,
        TechnicsDescending = 10,
        TacticsAscending = 11,
        TacticsDescending = 12,
        FunAscending = 13,
        FunDescending = 14,
        FitnessAscending = 15,
        FitnessDescending = 16,
        TypeAscending = 17,
        TypeDescending = 18,
    }

    private SceneSorting _listSorting = SceneSorting.NameAscending;

    public SceneSorting ListSorting
    {
        get => _listSorting;
        set
        {
            _listSorting = value;
            ScheduleRebuild();
            _userSettings.Preferences[SortingPreferenceKey] = ((int)value).ToString(CultureInfo.InvariantCulture);
            NotifyPropertyChanged(nameof(ListSorting));
        }
    }

    private void ReadSortingPreference()
    {
        if (!_userSettings.Preferences.TryGetValue(SortingPreferenceKey, out var text)
            || !int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)) return;
        ListSorting = value is >= 0 and <= 18 ? (SceneSorting)value : SceneSorting.NameAscending;
    }

    /// <summary>The drills in the current order; equal keys keep the order they came in.</summary>
    internal List<Scene> sortScenesList(IEnumerable<Scene> drills) => Sort(drills, _listSorting);

    internal static List<Scene> Sort(IEnumerable<Scene> drills, SceneSorting sorting)
    {
        var list = drills as IList<Scene> ?? drills.ToList();
        Func<Scene, int>? number = sorting switch
        {
            SceneSorting.GoalieAscending or SceneSorting.GoalieDescending => s => s.Players.Goalie,
            SceneSorting.OffensiveAscending or SceneSorting.OffensiveDescending => s => s.Players.Offense,
            SceneSorting.DefensiveAscending or SceneSorting.DefensiveDescending => s => s.Players.Defense,
            SceneSorting.TechnicsAscending or SceneSorting.TechnicsDescending => s => s.Technics,
            SceneSorting.TacticsAscending or SceneSorting.TacticsDescending => s => s.Tactics,
            SceneSorting.FunAscending or SceneSorting.FunDescending => s => s.Fun,
            SceneSorting.FitnessAscending or SceneSorting.FitnessDescending => s => s.Fitness,
            _ => null,
        };
        bool descending = sorting is SceneSorting.NameDescending or SceneSorting.GoalieDescending or SceneSorting.OffensiveDescending
            or SceneSorting.DefensiveDescending or SceneSorting.TechnicsDescending or SceneSorting.TacticsDescending
            or SceneSorting.FunDescending or SceneSorting.FitnessDescending;
        if (number != null) return (descending ? list.OrderByDescending(number) : list.OrderBy(number)).ToList();

        // Culture-aware names, compared through sort keys made once per drill rather than once per comparison.
        var compare = CultureInfo.CurrentCulture.CompareInfo;
        var keys = new SortKey?[list.Count];
        for (int i = 0; i < list.Count; i++) keys[i] = list[i].Name is { } name ? compare.GetSortKey(name) : null;
        var order = Enumerable.Range(0, list.Count).ToArray();
        Comparison<int> byName = (a, b) =>
        {
            int c = CompareKeys(keys[a], keys[b]);
            if (descending) c = -c;
            return c != 0 ? c : a.CompareTo(b);
        };
        Array.Sort(order, byName);
        return order.Select(i => list[i]).ToList();
    }

    // A drill without a name comes before every named one.
    private static int CompareKeys(SortKey? a, SortKey? b) =>
        a == null ? (b == null ? 0 : -1) : b == null ? 1 : SortKey.Compare(a, b);
}
