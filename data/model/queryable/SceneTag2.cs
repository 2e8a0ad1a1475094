using SqliteExtensions.SimpleOrm;

namespace Tavro.Models.Queryable;

/// <summary>A row of table SceneTag2.</summary>
public class SceneTag2
{
    [PrimaryKey]
    public string? scene_id { get; set; }
    [PrimaryKey]
    public string? tag_name { get; set; }
}
