/*
 * Ties a directory path to an id; as the primary key, an id has one path at most.
 */
using SqliteExtensions.SimpleOrm;

namespace Tavro.Models.Queryable;

/// <summary>A row of table DownloadedRecievedPackage.</summary>
public class DownloadedRecievedPackage
{
    [PrimaryKey]
    public string? id { get; set; }
    public string? directory_path { get; set; }
}
