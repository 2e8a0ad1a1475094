using SqliteExtensions.Synchronization;
using Tavro.Models;
using Tavro.Models.Mappers;
using Q = Tavro.Models.Queryable;

namespace Tavro.DataAccess;

/// <summary>
/// Turns browse-view rows into drills. Tag names are read from the link table itself rather than split from the
/// view's comma-joined column, so a tag whose name holds a comma survives.
/// </summary>
internal sealed class SceneRows(SynchronizationService synchronizationService, LevelRepository levelRepository)
{
    private readonly SceneBrowseMapper _mapper = new();

    public List<Scene> ToScenes(List<Q.SceneBrowse> rows) => ToScenes(rows, null);

    /// <summary><paramref name="tags"/> are the links of the rows' drills when the caller read them at once.</summary>
    public List<Scene> ToScenes(List<Q.SceneBrowse> rows, List<Q.SceneTag2>? tags)
    {
        if (rows.Count == 0) return [];
        var levels = LevelsById();
        tags ??= rows.SelectMany(r => synchronizationService.Query<Q.SceneTag2>("SELECT * FROM SceneTag2 WHERE scene_id = @scene_id", new { scene_id = r.id })).ToList();
        var byScene = tags.GroupBy(t => t.scene_id!, StringComparer.OrdinalIgnoreCase)
            .ToDictionary(g => g.Key, g => g.Select(t => t.tag_name!).ToList(), StringComparer.OrdinalIgnoreCase);
        return rows.Select(row =>
        {
            var scene = _mapper.ToEntity(row, levels);
            scene.Tags = byScene.TryGetValue(row.id!, out var names) ? names : [];
            return scene;
        }).ToList();
    }

    internal Dictionary<string, Level> LevelsById() =>
        levelRepository.GetAll().DistinctBy(l => l.Id).ToDictionary(l => l.Id.ToString("D"), StringComparer.Ordinal);
}
