using System.Text;
using System.Text.Json;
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

    /// <summary>Rows whose tags column holds the drill's tag names as a JSON array.</summary>
    public List<Scene> ToScenesWithTagArrays(List<Q.SceneBrowse> rows) => rows.Count == 0 ? [] : ToScenesWithTagArrays(rows, LevelsById(), _mapper);

    /// <summary>The same with the levels read before, on any thread: it touches neither the store nor this instance.</summary>
    internal static List<Scene> ToScenesWithTagArrays(List<Q.SceneBrowse> rows, IReadOnlyDictionary<string, Level> levels, SceneBrowseMapper mapper)
    {
        var scenes = new List<Scene>(rows.Count);
        foreach (var row in rows)
        {
            var names = TagNames(row.tags);
            row.tags = null;
            var scene = mapper.ToEntity(row, levels);
            scene.Tags = names;
            scenes.Add(scene);
        }
        return scenes;
    }

    /// <summary>
    /// The names of a JSON array of strings, read without the serializer: one small array per drill. An array with
    /// no escape in it (nearly every one) is cut at its quotes, which can then only be the names' own delimiters.
    /// </summary>
    internal static List<string> TagNames(string? json)
    {
        if (string.IsNullOrEmpty(json) || json == "[]") return [];
        var names = new List<string>();
        if (!json.Contains('\\'))
        {
            var at = json.IndexOf('"');
            while (at >= 0)
            {
                var end = json.IndexOf('"', at + 1);
                names.Add(json.Substring(at + 1, end - at - 1));
                at = json.IndexOf('"', end + 1);
            }
            return names;
        }
        var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(json));
        while (reader.Read())
            if (reader.TokenType == JsonTokenType.String) names.Add(reader.GetString()!);
        return names;
    }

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
