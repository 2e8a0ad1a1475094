/*
 * Carries a note, with its team as optional GUID text.
 */
using SqliteExtensions.SimpleOrm;

namespace Tavro.Models.Queryable;

/// <summary>A row of table Note.</summary>
public class Note
{
    [PrimaryKey]
    public string? id { get; set; }
    public string? title { get; set; }
    public string? description { get; set; }
    public string? team_id { get; set; }
    public DateTime date { get; set; }
    /// <summary>
    /// Must be a text listed in NoteMapper.Colors; null makes ToEntity throw.
    /// </summary>
    public string? color { get; set; }
}
