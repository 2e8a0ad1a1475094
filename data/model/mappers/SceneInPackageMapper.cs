/*
 * Writes just the link between drill and package, with its minutes and order, not the drill's own
 * data.
 */
using Q = Tavro.Models.Queryable;

namespace Tavro.Models.Mappers;

public class SceneInPackageMapper
{
    public Q.SceneInPackage ToQueryable(SceneInPackage entity) => new()
    {
        scene_id = entity.Id.ToString("D"), package_id = entity.PackageId.ToString("D"), minutes = entity.Minutes, inner_order = entity.Order,
    };
}
