using SqliteExtensions.SimpleOrm;

namespace Tavro.Models.Queryable;

/// <summary>A row of table SceneLevel.</summary>
public class SceneLevel
{
    [PrimaryKey]
    public string? scene_id { get; set; }
    [PrimaryKey]
    public string? level_id { get; set; }
}
