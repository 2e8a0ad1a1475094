using System.Globalization;
using Tavro.Models;

namespace Tavro.ViewModels.Shared;

/// <summary>
/// The places of drills in the order of their names in one culture, drills of equal names sharing one place. Made on
/// the worker that reads the drills, so sorting the list by name on the main thread compares numbers, not names.
/// </summary>
internal sealed class SceneNameRanks
{
    private readonly Dictionary<Scene, int> _ranks;

    private SceneNameRanks(CultureInfo culture, Dictionary<Scene, int> ranks)
    {
        Culture = culture;
        _ranks = ranks;
    }

    public CultureInfo Culture { get; }

    public static SceneNameRanks Of(IReadOnlyList<Scene> scenes, CultureInfo culture)
    {
        var keys = NameSortKeys.Of(scenes, culture.CompareInfo);
        var order = keys.Order(descending: false);
        var ranks = new Dictionary<Scene, int>(scenes.Count, ReferenceEqualityComparer.Instance);
        int rank = 0;
        for (int i = 0; i < order.Length; i++)
        {
            if (i > 0 && keys.Compare(order[i - 1], order[i]) != 0) rank = i;
            ranks.TryAdd(scenes[order[i]], rank);
        }
        return new SceneNameRanks(culture, ranks);
    }

    /// <summary>Every drill's place, or null when one of them was not read with the others or the culture is another now.</summary>
    public int[]? For(IList<Scene> drills)
    {
        if (!Equals(CultureInfo.CurrentCulture, Culture)) return null;
        var places = new int[drills.Count];
        for (int i = 0; i < places.Length; i++)
            if (!_ranks.TryGetValue(drills[i], out places[i])) return null;
        return places;
    }
}
