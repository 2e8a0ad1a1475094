/*
 * Keeps the two permissions as integers, which LevelMapper turns into booleans and writes as 0 or
 * 1.
 */
using SqliteExtensions.SimpleOrm;

namespace Tavro.Models.Queryable;

/// <summary>A row of table Level.</summary>
public class Level
{
    [PrimaryKey]
    public string? id { get; set; }
    public string? name { get; set; }
    public int can_be_renamed { get; set; }
    public int can_be_removed { get; set; }
}
