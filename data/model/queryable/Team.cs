using SqliteExtensions.SimpleOrm;

namespace Tavro.Models.Queryable;

/// <summary>A row of table Team.</summary>
public class Team
{
    [PrimaryKey]
    public string? id { get; set; }
    public string? name { get; set; }
    public string? original_team_id { get; set; }
}
