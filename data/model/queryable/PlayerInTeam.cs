using SqliteExtensions.SimpleOrm;

namespace Tavro.Models.Queryable;

/// <summary>A row of table PlayerInTeam.</summary>
public class PlayerInTeam
{
    [PrimaryKey]
    public string? player_id { get; set; }
    [PrimaryKey]
    public string? team_id { get; set; }
}
