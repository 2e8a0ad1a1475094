/*
 * Converts drills between rows and entities, and holds the type texts and uid rules that the
 * browse mappers also use. Reading runs through two Fill overloads: the first parses id, owner and
 * type from text, and the second assigns the fields and derives the uid. A reader that already has
 * parsed values can call the second directly, so a rule changed there holds for both paths.
 */
using System.Globalization;
using Tavro.Helpers;
using Q = Tavro.Models.Queryable;

namespace Tavro.Models.Mappers;

public class SceneMapper
{
    public Scene ToEntity(Q.Scene row)
    {
        var scene = new Scene();
        // Id, owner and type are parsed before the first assignment, so bad text in one of them
        // throws while the scene is still untouched.
        Fill(scene, row.id!, row.name, row.description, row.keypoints, row.owner, row.fitness, row.technics, row.tactics, row.fun,
            row.goalie, row.defense, row.offense, row.type, row.flags, row.is_hidden, row.is_edited);
        // Fill takes no organisation, so its caller has to set it.
        scene.OrganisationUid = row.organisation_uid;
        return scene;
    }

    /// <summary>
    /// The owner is written with the invariant culture because Fill parses it that way; a culture
    /// with its own minus sign could otherwise write a number that cannot be read back. The uid has
    /// no column here since the id yields it.
    /// </summary>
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
        int tactics, int fun, int goalie, int defense, int offense, string? type, int flags, int isHidden, int isEdited) =>
        Fill(scene, Guid.Parse(id), name, description, keypoints, int.Parse(owner!, NumberStyles.Integer, CultureInfo.InvariantCulture), fitness,
            technics, tactics, fun, goalie, defense, offense, StringToSceneType(type), flags, isHidden, isEdited);

    /// <summary>The same with the id, owner and kind already parsed, for a reader that parses them from the row's bytes.</summary>
    internal static void Fill(Scene scene, Guid id, string? name, string? description, string? keypoints, int owner, int fitness, int technics,
        int tactics, int fun, int goalie, int defense, int offense, SceneType type, int flags, int isHidden, int isEdited)
    {
        scene.Id = id;
        // Stays 0 when the id is not a custom GUID of the scene kind.
        scene.Uid = IdToUid(id);
        scene.Name = name!;
        scene.Description = description!;
        scene.Keypoints = keypoints!;
        scene.OwnerId = owner;
        scene.Fitness = fitness;
        scene.Technics = technics;
        scene.Tactics = tactics;
        scene.Fun = fun;
        // A new drill's own players, filled rather than replaced: one object fewer per drill of a large read.
        scene.Players.Goalie = goalie;
        scene.Players.Defense = defense;
        scene.Players.Offense = offense;
        scene.Type = type;
        // The cast does not check that the number matches defined flags.
        scene.Flags = (SceneFlags)flags;
        // Just 1 means true, unlike the level and tag flags, where any nonzero number does. A
        // stored 2 reads as false here and is written back as 0.
        scene.IsHidden = isHidden == 1;
        scene.IsEdited = isEdited == 1;
    }

    /// <summary>
    /// A value without its own case falls to "animations", so a new scene type must be added here
    /// or it is stored as an animation without an error.
    /// </summary>
    public static string SceneTypeToString(SceneType sceneType) => sceneType switch
    {
        SceneType.Picture => "pictures",
        SceneType.Video => "videos",
        _ => "animations",
    };

    /// <summary>
    /// Stricter than the reverse: null, another casing or an unknown text throws instead of falling
    /// back to animation.
    /// </summary>
    public static SceneType StringToSceneType(string? sceneType) => sceneType switch
    {
        "animations" => SceneType.Animation,
        "videos" => SceneType.Video,
        "pictures" => SceneType.Picture,
        _ => throw new ArgumentException(null, nameof(sceneType)),
    };

    /// <summary>The same for the kind's column as its UTF-8 bytes.</summary>
    internal static SceneType StringToSceneType(ReadOnlySpan<byte> sceneType)
    {
        // Comparing bytes avoids building a string for each row. The three texts must stay the
        // same as in the string overload, or the two reading paths would disagree.
        if (sceneType.SequenceEqual("animations"u8)) return SceneType.Animation;
        if (sceneType.SequenceEqual("videos"u8)) return SceneType.Video;
        if (sceneType.SequenceEqual("pictures"u8)) return SceneType.Picture;
        throw new ArgumentException(null, nameof(sceneType));
    }

    /// <summary>
    /// Kind 2 marks a scene, beside 0 for packages and 1 for received files, so the same uid can
    /// serve in all three without the ids being confused.
    /// </summary>
    public static Guid UidToId(long uid) => GuidGenerator.Combine(uid, 2);

    public static long IdToUid(Guid id)
    {
        // An ordinary GUID has no uid to take out, so it is sorted out before Decouple.
        if (!GuidGenerator.IsCustomGuid(id)) return 0;
        var (uid, kind) = GuidGenerator.Decouple(id);
        // Another kind also gives 0 instead of an exception: an id of kind 1 with uid 42 yields 0,
        // not 42. Callers cannot tell this from an ordinary GUID.
        return kind == 2 ? uid : 0;
    }
}
