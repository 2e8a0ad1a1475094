/*
 * Maps one placement of a scene in a package; an update can change only minutes and
 * additional_scene_description.
 */
using SqliteExtensions.SimpleOrm;

namespace Tavro.Models.Queryable;

/// <summary>A row of table SceneInPackage.</summary>
public class SceneInPackage
{
    [PrimaryKey]
    public string? scene_id { get; set; }
    [PrimaryKey]
    public string? package_id { get; set; }
    public int minutes { get; set; }
    /// <summary>
    /// Part of the key: moving a scene takes a delete and an insert, since an update finds its row
    /// by this value.
    /// </summary>
    [PrimaryKey]
    public int inner_order { get; set; }
    public string? additional_scene_description { get; set; }
}
