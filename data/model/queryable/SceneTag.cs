using SqliteExtensions.SimpleOrm;

namespace Tavro.Models.Queryable;

/// <summary>A row of table SceneTag.</summary>
public class SceneTag
{
    [PrimaryKey]
    public string? scene_id { get; set; }
    [PrimaryKey]
    public string? tag_id { get; set; }
}
