/*
 * Maps one scene to its table: MappingDescriptor takes the table name from the class name and the
 * column names from the properties, so a rename here changes the SQL text. An update writes every
 * column except id, so a partly filled record overwrites the other columns with its defaults.
 */
using SqliteExtensions.SimpleOrm;

namespace Tavro.Models.Queryable;

/// <summary>A row of table Scene.</summary>
public class Scene
{
    [PrimaryKey]
    public string? id { get; set; }
    public string? name { get; set; }
    public string? owner { get; set; }
    public string? description { get; set; }
    public string? keypoints { get; set; }
    public int fitness { get; set; }
    public int technics { get; set; }
    public int tactics { get; set; }
    public int fun { get; set; }
    public int defense { get; set; }
    public int offense { get; set; }
    public int goalie { get; set; }
    public string? type { get; set; }
    public int flags { get; set; }
    public string? preview_id { get; set; }
    public string? file_id { get; set; }
    public string? animation_id { get; set; }
    public string? audio_comment_id { get; set; }
    public int is_hidden { get; set; }
    public int is_edited { get; set; }
    /// <summary>
    /// Nullable, so a NULL survives reading and writing as null and stays distinct from 0.
    /// </summary>
    public int? organisation_uid { get; set; }
}
