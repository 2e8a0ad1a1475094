using SqliteExtensions.SimpleOrm;

namespace Tavro.Models.Queryable;

/// <summary>A row of table ConfigurationValue.</summary>
public class ConfigurationValue
{
    [PrimaryKey]
    public string? key { get; set; }
    public string? value { get; set; }
}
