/*
 * Maps one tag keyed by its name, so an update cannot rename it: the name is what finds the row.
 */
using SqliteExtensions.SimpleOrm;

namespace Tavro.Models.Queryable;

/// <summary>A row of table Tag2.</summary>
public class Tag2
{
    [PrimaryKey]
    public string? name { get; set; }
    public int can_be_renamed { get; set; }
    public int can_be_removed { get; set; }
    public int visible { get; set; }
    public string? synonym_of { get; set; }
}
