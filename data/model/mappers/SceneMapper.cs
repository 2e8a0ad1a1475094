using System.Globalization;
using Tavro.Helpers;
using Q = Tavro.Models.Queryable;

namespace Tavro.Models.Mappers;

public class SceneMapper
{
    public Scene ToEntity(Q.Scene row)
    {
        var scene = new Scene();
        Fill(scene, row.id!, row.name, row.description, row.keypoints, row.owner, row.fitness, row.technics, row.tactics, row.fun,
            row.goalie, row.defense, row.offense, row.type, row.flags, row.is_hidden, row.is_edited);
        scene.OrganisationUid = row.organisation_uid;
        return scene;
    }

    public Q.Scene ToQueryable(Scene entity) => new()
    {
        id = entity.Id.ToString("D"),
        name = entity.Name,
        owner = entity.OwnerId.ToString(CultureInfo.InvariantCulture),
        description = entity.Description,
        keypoints = entity.Keypoints,
        fitness = entity.Fitness,
        technics = entity.Technics,
        tactics = entity.Tactics,
        fun = entity.Fun,
        defense = entity.Players.Defense,
        offense = entity.Players.Offense,
        goalie = entity.Players.Goalie,
        type = SceneTypeToString(entity.Type),
        flags = (int)entity.Flags,
        is_hidden = Flags.ToInt(entity.IsHidden),
        is_edited = Flags.ToInt(entity.IsEdited),
        organisation_uid = entity.OrganisationUid,
    };

    /// <summary>The columns that the drill table and the drill browse view share.</summary>
    internal static void Fill(Scene scene, string id, string? name, string? description, string? keypoints, string? owner, int fitness, int technics,
        int tactics, int fun, int goalie, int defense, int offense, string? type, int flags, int isHidden, int isEdited)
    {
        scene.Id = Guid.Parse(id);
        scene.Uid = IdToUid(scene.Id);
        scene.Name = name!;
        scene.Description = description!;
        scene.Keypoints = keypoints!;
        scene.OwnerId = int.Parse(owner!, NumberStyles.Integer, CultureInfo.InvariantCulture);
        scene.Fitness = fitness;
        scene.Technics = technics;
        scene.Tactics = tactics;
        scene.Fun = fun;
        scene.Players = new Players(goalie, defense, offense);
        scene.Type = StringToSceneType(type);
        scene.Flags = (SceneFlags)flags;
        scene.IsHidden = isHidden == 1;
        scene.IsEdited = isEdited == 1;
    }

    public static string SceneTypeToString(SceneType sceneType) => sceneType switch
    {
        SceneType.Picture => "pictures",
        SceneType.Video => "videos",
        _ => "animations",
    };

    public static SceneType StringToSceneType(string? sceneType) => sceneType switch
    {
        "animations" => SceneType.Animation,
        "videos" => SceneType.Video,
        "pictures" => SceneType.Picture,
        _ => throw new ArgumentException(null, nameof(sceneType)),
    };

    public static Guid UidToId(long uid) => GuidGenerator.Combine(uid, 2);

    public static long IdToUid(Guid id)
    {
        if (!GuidGenerator.IsCustomGuid(id)) return 0;
        var (uid, kind) = GuidGenerator.Decouple(id);
        return kind == 2 ? uid : 0;
    }
}
