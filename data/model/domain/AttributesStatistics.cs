/*
 * Carries four mean ratings and computes them from a list of scenes, each rating summed on its own
 * over the full count.
 */
namespace Tavro.Models;

public class AttributesStatistics
{
    public float AvarageFitness { get; set; }
    public float AvarageTechnics { get; set; }
    public float AvarageTactics { get; set; }
    public float AvarageFun { get; set; }

    /// <summary>Unrounded means; an empty list gives not-a-number.</summary>
    public static AttributesStatistics CalculateStatistics(List<Scene> scenes)
    {
        // A float count keeps the division fractional: ratings 3 and 4 give 7 / 2 = 3.5, where
        // integer division would give 3.
        float count = scenes.Count;
        return new AttributesStatistics
        {
            AvarageFitness = scenes.Sum(s => s.Fitness) / count,
            AvarageTechnics = scenes.Sum(s => s.Technics) / count,
            AvarageTactics = scenes.Sum(s => s.Tactics) / count,
            AvarageFun = scenes.Sum(s => s.Fun) / count,
        };
    }
}
