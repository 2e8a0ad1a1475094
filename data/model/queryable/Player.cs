/*
 * Carries a player, with enum values kept as the texts listed in PlayerMapper.
 */
using SqliteExtensions.SimpleOrm;

namespace Tavro.Models.Queryable;

/// <summary>A row of table Player.</summary>
public class Player
{
    [PrimaryKey]
    public string? id { get; set; }
    public string? first_name { get; set; }
    public string? last_name { get; set; }
    public int player_number { get; set; }
    /// <summary>
    /// This column, position, application_type and user_status must hold listed texts, as null
    /// makes PlayerMapper.ToEntity throw.
    /// </summary>
    public string? stickside { get; set; }
    public string? position { get; set; }
    public int block { get; set; }
    public string? email { get; set; }
    public string? phone { get; set; }
    public string? application_type { get; set; }
    /// <summary>
    /// A bool here, so it needs no conversion through Flags.
    /// </summary>
    public bool send_invitation { get; set; }
    public string? user_status { get; set; }
    public string? notes { get; set; }
}
