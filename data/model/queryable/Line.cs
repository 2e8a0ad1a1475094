/*
 * Carries a line with one text column for each of its six slots, each a GUID or null when empty.
 */
using SqliteExtensions.SimpleOrm;

namespace Tavro.Models.Queryable;

/// <summary>A row of table Line.</summary>
public class Line
{
    [PrimaryKey]
    public string? id { get; set; }
    public string? name { get; set; }
    public string? left_defender { get; set; }
    public string? right_defender { get; set; }
    public string? left_wing { get; set; }
    public string? right_wing { get; set; }
    public string? center { get; set; }
    public string? goaltender { get; set; }
    /// <summary>
    /// Null reads as no colour, an unknown text as red.
    /// </summary>
    public string? color { get; set; }
    public string? team_id { get; set; }
}
