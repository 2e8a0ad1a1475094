/*
 * Carries a file's name and extra information; FileMapper needs the id to be GUID text.
 */
using SqliteExtensions.SimpleOrm;

namespace Tavro.Models.Queryable;

/// <summary>A row of table FileContent.</summary>
public class FileContent
{
    [PrimaryKey]
    public string? id { get; set; }
    public string? name { get; set; }
    public string? additional_info { get; set; }
}
