using SqliteExtensions.SimpleOrm;

namespace Tavro.Models.Queryable;

/// <summary>A row of table PackageInCalendar.</summary>
public class PackageInCalendar
{
    [PrimaryKey]
    public string? id { get; set; }
    public DateTime date { get; set; }
}
