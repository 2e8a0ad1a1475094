/*
 * Remembers the order of the drill list and sorts drills by it. Entering the library calls
 * ReadSortingPreference, which goes through ListSorting, so a restored order also schedules a
 * rebuild. That rebuild filters the drills and passes them to sortScenesList, which reads the
 * order only then. Sort turns each drill into a number and a name place, and sorts indices by
 * comparing those integers.
 */
using System.Globalization;
using Tavro.Models;

namespace Tavro.ViewModels.Shared;

/// <summary>The list's nineteen orders, kept per user under "SceneListSorting".</summary>
public partial class FileBrowserViewModel
{
    public const string SortingPreferenceKey = "SceneListSorting";

    /// <summary>
    /// The numeric values are what the preferences store, so renumbering a member changes the
    /// meaning of saved choices. A new member past 18 also needs the range check in
    /// ReadSortingPreference widened.
    /// </summary>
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
            // Written as an invariant integer so that it parses back under another culture;
            // NavigateFrom saves the settings.
            _userSettings.Preferences[SortingPreferenceKey] = ((int)value).ToString(CultureInfo.InvariantCulture);
            NotifyPropertyChanged(nameof(ListSorting));
        }
    }

    /// <summary>
    /// A missing or unparsable preference leaves the current order alone. A number outside the
    /// enum, such as 19, becomes NameAscending, and the setter writes "1" back over it.
    /// </summary>
    private void ReadSortingPreference()
    {
        if (!_userSettings.Preferences.TryGetValue(SortingPreferenceKey, out var text)
            || !int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)) return;
        ListSorting = value is >= 0 and <= 18 ? (SceneSorting)value : SceneSorting.NameAscending;
    }

    /// <summary>
    /// The drills in the current order. Ties fall back to the name (ascending, under a number key) and then to the id,
    /// so one list always comes out in one order however the query handed it over: a row keeps its place between a
    /// press and the drag that follows.
    /// </summary>
    internal List<Scene> sortScenesList(IEnumerable<Scene> drills) => Sort(drills, _listSorting, _nameRanks);

    internal static List<Scene> Sort(IEnumerable<Scene> drills, SceneSorting sorting) => Sort(drills, sorting, null);

    /// <param name="ranks">The drills' places by name, when made beforehand; without them the names are compared here.</param>
    internal static List<Scene> Sort(IEnumerable<Scene> drills, SceneSorting sorting, SceneNameRanks? ranks)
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

        int n = list.Count;
        var places = ranks?.For(list) ?? NamePlaces(list);
        // Stays all zeros when there is no number key, so the comparison falls through to the
        // names. Descending negates the key: values 3 and 5 become -3 and -5, and 5 comes first
        // while ties still run by ascending name.
        var numbers = new int[n];
        if (number != null)
            for (int i = 0; i < n; i++) numbers[i] = descending ? -number(list[i]) : number(list[i]);
        bool nameDescending = number == null && descending;
        var order = new int[n];
        for (int i = 0; i < n; i++) order[i] = i;
        // Span sorting is unstable, so the original index decides last, when even the ids are
        // equal. Numbers and places are indexed by position in the list, which itself is not
        // reordered.
        order.AsSpan().Sort((a, b) =>
        {
            int c = numbers[a].CompareTo(numbers[b]);
            if (c == 0) c = nameDescending ? places[b].CompareTo(places[a]) : places[a].CompareTo(places[b]);
            if (c == 0) c = list[a].Id.CompareTo(list[b].Id);
            return c != 0 ? c : a.CompareTo(b);
        });
        var sorted = new List<Scene>(n);
        foreach (int i in order) sorted.Add(list[i]);
        return sorted;
    }

    /// <summary>Each drill's place in name order, drills of equal names sharing one.</summary>
    private static int[] NamePlaces(IList<Scene> list)
    {
        // Uses the culture of the calling thread; ReadVisibleScenes hands that same culture to the
        // ranks it makes in the background.
        var keys = NameSortKeys.Of(list as IReadOnlyList<Scene> ?? list.ToList(), CultureInfo.CurrentCulture.CompareInfo);
        var byName = keys.Order(descending: false);
        var places = new int[list.Count];
        for (int i = 0, place = 0; i < byName.Length; i++)
        {
            // A new name takes its own position as its place, so names A, A, B get 0, 0, 2. The
            // shared place lets Sort see equal names as a tie and go on to the id.
            if (i > 0 && keys.Compare(byName[i - 1], byName[i]) != 0) place = i;
            places[byName[i]] = place;
        }
        return places;
    }
}
