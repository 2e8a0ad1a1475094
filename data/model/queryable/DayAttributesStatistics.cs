namespace Tavro.Models.Queryable;

/// <summary>A row of the view DayAttributesStatistics; read only.</summary>
public class DayAttributesStatistics
{
    public DateTime date { get; set; }
    public float avarage_technics { get; set; }
    public float avarage_tactics { get; set; }
    public float avarage_fun { get; set; }
    public float avarage_fitness { get; set; }
}
