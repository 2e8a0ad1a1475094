/*
 * Builds a drill as placed in a package from one browse row, joining the drill's own data with its
 * minutes and order there. It follows the uid and type rules of SceneMapper.
 */
using Q = Tavro.Models.Queryable;

namespace Tavro.Models.Mappers;

public class SceneInPackageBrowseMapper
{
    public SceneInPackage ToEntity(Q.SceneInPackageBrowse row)
    {
        var scene = new SceneInPackage();
        scene.Id = Guid.Parse(row.scene_id!);
        scene.Uid = SceneMapper.IdToUid(scene.Id);
        // Both ids are required; a null or malformed one throws.
        scene.PackageId = Guid.Parse(row.package_id!);
        scene.Description = row.description!;
        scene.Fitness = row.fitness;
        scene.Flags = (SceneFlags)row.flags;
        scene.Fun = row.fun;
        // Just 1 means true, as in SceneMapper.Fill, so a stored 2 reads as false.
        scene.IsEdited = row.is_edited == 1;
        scene.IsHidden = row.is_hidden == 1;
        scene.Keypoints = row.keypoints!;
        scene.Minutes = row.minutes;
        scene.Name = row.name!;
        scene.Order = row.inner_order;
        scene.OrganisationUid = row.organisation_uid;
        // The argument order is goalie, defense, offense; all come from number columns, so a swap
        // could go unnoticed.
        scene.Players = new Players(row.goalie, row.defense, row.offense);
        scene.Tactics = row.tactics;
        scene.Technics = row.technics;
        scene.Type = SceneMapper.StringToSceneType(row.type);
        return scene;
    }
}
