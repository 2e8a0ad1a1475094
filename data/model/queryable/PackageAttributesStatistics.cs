namespace Tavro.Models.Queryable;

/// <summary>A row of the view PackageAttributesStatistics; read only.</summary>
public class PackageAttributesStatistics
{
    public string? id { get; set; }
    public float avarage_technics { get; set; }
    public float avarage_tactics { get; set; }
    public float avarage_fun { get; set; }
    public float avarage_fitness { get; set; }
}
