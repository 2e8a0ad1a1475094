using Q = Tavro.Models.Queryable;

namespace Tavro.Models.Mappers;

/// <summary>A drill of the browse view with its tag names and its own clones of its levels.</summary>
public class SceneBrowseMapper
{
    public Scene ToEntity(Q.SceneBrowse row, List<Level> levels, List<Tag2> tags) =>
        ToEntity(row, levels.DistinctBy(l => l.Id).ToDictionary(l => l.Id.ToString("D"), StringComparer.Ordinal));

    /// <param name="levelsById">The levels by their id as the link rows write it.</param>
    public Scene ToEntity(Q.SceneBrowse row, IReadOnlyDictionary<string, Level> levelsById)
    {
        var scene = new Scene();
        SceneMapper.Fill(scene, row.id!, row.name, row.description, row.keypoints, row.owner, row.fitness, row.technics, row.tactics, row.fun,
            row.goalie, row.defense, row.offense, row.type, row.flags, row.is_hidden, row.is_edited);
        scene.OrganisationUid = row.organisation_uid;
        scene.Levels = [];
        if (!string.IsNullOrEmpty(row.levels))
            foreach (var part in row.levels.Split(','))
                if (levelsById.TryGetValue(part, out var level)) scene.Levels.Add(level.Clone());
        scene.Tags = string.IsNullOrEmpty(row.tags) ? [] : row.tags.Split(',').ToList();
        return scene;
    }
}
