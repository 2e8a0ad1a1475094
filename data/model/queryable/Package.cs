/*
 * Carries a package, with group and team as optional GUID text.
 */
using SqliteExtensions.SimpleOrm;

namespace Tavro.Models.Queryable;

/// <summary>A row of table Package.</summary>
public class Package
{
    [PrimaryKey]
    public string? id { get; set; }
    public string? group_id { get; set; }
    public string? name { get; set; }
    public string? description { get; set; }
    public string? keypoints { get; set; }
    /// <summary>
    /// Must be a text that PackageMapper.StringToPackageType accepts; null throws there.
    /// </summary>
    public string? package_type { get; set; }
    public string? team_id { get; set; }
}
