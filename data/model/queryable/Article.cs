/*
 * Carries one article with its texts, media counts and times, keyed by a text id.
 */
using SqliteExtensions.SimpleOrm;

namespace Tavro.Models.Queryable;

/// <summary>A row of table Article.</summary>
public class Article
{
    [PrimaryKey]
    public string? id { get; set; }
    public string? name { get; set; }
    public string? description { get; set; }
    public string? thumbnail_url { get; set; }
    public string? preview_url { get; set; }
    public string? levels { get; set; }
    public int animation_count { get; set; }
    public int video_count { get; set; }
    public int picture_count { get; set; }
    /// <summary>
    /// Both times are whole numbers, not DateTime as in Note.
    /// </summary>
    public long created { get; set; }
    public long last_updated { get; set; }
    public string? package_id { get; set; }
    public int organisation_uid { get; set; }
    /// <summary>
    /// Nullable, so no group stays distinct from 0; in Package the group id is text instead.
    /// </summary>
    public int? group_id { get; set; }
}
