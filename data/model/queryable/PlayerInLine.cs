/*
 * Carries one result row that joins a slot of a line to the columns of the player in it. RowReader
 * fills the properties by exact column name, so renaming one here leaves it at its default with no
 * error. ToPlayers copies the player columns into a new Player and drops team_id, line_id and
 * position_in_line.
 */
using SqliteExtensions.SimpleOrm;

namespace Tavro.Models.Queryable;

/// <summary>A row of the view PlayerInLine; read only.</summary>
public class PlayerInLine
{
    [PrimaryKey]
    public string? team_id { get; set; }
    [PrimaryKey]
    public string? line_id { get; set; }
    public string? position_in_line { get; set; }
    public string? id { get; set; }
    public string? first_name { get; set; }
    public string? last_name { get; set; }
    /// <summary>
    /// RowReader skips NULL columns, so a player without a number reads as 0.
    /// </summary>
    public int player_number { get; set; }
    public string? stickside { get; set; }
    public string? position { get; set; }
    public int block { get; set; }
    public string? email { get; set; }
    public string? phone { get; set; }
    public string? application_type { get; set; }
    public bool send_invitation { get; set; }
    public string? user_status { get; set; }

    /// <summary>The roster player of this slot; notes are not part of the view.</summary>
    public Player ToPlayers() => new()
    {
        id = id, first_name = first_name, last_name = last_name, player_number = player_number, stickside = stickside,
        position = position, block = block, email = email, phone = phone, application_type = application_type,
        send_invitation = send_invitation, user_status = user_status,
    };
}
