using Q = Tavro.Models.Queryable;

namespace Tavro.Models.Mappers;

/// <summary>A drill of the browse view with its tag names and its own clones of its levels.</summary>
public class SceneBrowseMapper
{
    public Scene ToEntity(Q.SceneBrowse row, List<Level> levels, List<Tag2> tags)
    {
        var scene = new Scene();
        SceneMapper.Fill(scene, row.id!, row.name, row.description, row.keypoints, row.owner, row.fitness, row.technics, row.tactics, row.fun,
            row.goalie, row.defense, row.offense, row.type, row.flags, row.is_hidden, row.is_edited);
        scene.OrganisationUid = row.organisation_uid;
        scene.Levels = string.IsNullOrEmpty(row.levels)
            ? []
            : row.levels.Split(',')
                .Select(part => levels.FirstOrDefault(l => l.Id.ToString("D") == part))
                .OfType<Level>()
                .Select(l => l.Clone())
                .ToList();
        scene.Tags = string.IsNullOrEmpty(row.tags) ? [] : row.tags.Split(',').ToList();
        return scene;
    }
}
