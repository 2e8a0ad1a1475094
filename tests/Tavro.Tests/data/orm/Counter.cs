/*
 * Record with an auto-increment key plus string, date and bool columns, for exercising
 * convention-based mapping.
 */
using SqliteExtensions.SimpleOrm;

namespace Tavro.Tests.Data.Orm;

public class Counter
{
    [AutoIncrementPrimaryKey]
    public int id { get; set; }
    public string? name { get; set; }
    public DateTime at { get; set; }
    public bool flag { get; set; }
}
