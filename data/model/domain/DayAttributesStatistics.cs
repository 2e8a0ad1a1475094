namespace Tavro.Models;

/// <summary>The mean ratings of the drills planned on one calendar day.</summary>
public class DayAttributesStatistics
{
    public DateTime Date { get; set; }
    public float AvarageTechnics { get; set; }
    public float AvarageTactics { get; set; }
    public float AvarageFun { get; set; }
    public float AvarageFitness { get; set; }
}
