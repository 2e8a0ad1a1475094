/*
 * Carries one result row that combines a scene's columns with its placement in a package, so a
 * list can be shown without a second query per scene. RowReader fills it by exact column name; a
 * column that the view lacks leaves its property at the default.
 */
using SqliteExtensions.SimpleOrm;

namespace Tavro.Models.Queryable;

/// <summary>A row of the view SceneInPackageBrowse; read only.</summary>
public class SceneInPackageBrowse
{
    [PrimaryKey]
    public string? scene_id { get; set; }
    [PrimaryKey]
    public string? package_id { get; set; }
    public int uid { get; set; }
    public string? name { get; set; }
    public string? owner { get; set; }
    public string? levels { get; set; }
    public string? tags { get; set; }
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
    /// <summary>
    /// Here the row carries preview_name and file_name, where Scene has preview_id and file_id.
    /// </summary>
    public string? preview_name { get; set; }
    public string? file_name { get; set; }
    public int is_hidden { get; set; }
    public int is_edited { get; set; }
    public int minutes { get; set; }
    public int inner_order { get; set; }
    /// <summary>
    /// Stays null when the column is NULL, unlike the plain int properties, which then read as 0.
    /// </summary>
    public int? organisation_uid { get; set; }
}
