/*
 * Joins a package's columns with a calendar date and the original team id, so
 * PackageInCalendarMapper can build an entry from one row without a second read.
 */
using SqliteExtensions.SimpleOrm;

namespace Tavro.Models.Queryable;

/// <summary>A row of the view PackageInCalendarBrowse; read only.</summary>
public class PackageInCalendarBrowse
{
    [PrimaryKey]
    public string? id { get; set; }
    public string? group_id { get; set; }
    public string? name { get; set; }
    public string? description { get; set; }
    public string? keypoints { get; set; }
    public string? package_type { get; set; }
    public string? team_id { get; set; }
    public string? original_team_id { get; set; }
    public DateTime date { get; set; }
}
