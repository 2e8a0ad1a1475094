/*
 * Averages four drill ratings into whole numbers that are kept as floats. PackageStatistics
 * averages the same ratings but rounds down, so the two can differ for the same drills: ratings 3
 * and 4 give 4 here and 3 there.
 */
namespace Tavro.Models;

/// <summary>The mean ratings of a plan's drills.</summary>
public class PackageAttributesStatistics
{
    public Guid Id { get; set; }
    public float AvarageTechnics { get; set; }
    public float AvarageTactics { get; set; }
    public float AvarageFun { get; set; }
    public float AvarageFitness { get; set; }

    /// <summary>Each mean rounded to a whole number, halves to the even neighbour.</summary>
    public static PackageAttributesStatistics CalculateFromScenes(List<Scene> scenes)
    {
        // Id is not assigned here and stays Guid.Empty until the caller sets it.
        var result = new PackageAttributesStatistics();
        // Without drills the means stay 0; going on would divide 0 by 0, which is NaN for floats.
        if (scenes.Count == 0) return result;
        // A float, so that the integer sums below are not cut by integer division: ratings 2 and 3
        // give 2.5, which rounds to 2, while 3 and 4 give 3.5, which rounds to 4.
        float count = scenes.Count;
        result.AvarageFitness = MathF.Round(scenes.Sum(s => s.Fitness) / count, MidpointRounding.ToEven);
        result.AvarageFun = MathF.Round(scenes.Sum(s => s.Fun) / count, MidpointRounding.ToEven);
        result.AvarageTactics = MathF.Round(scenes.Sum(s => s.Tactics) / count, MidpointRounding.ToEven);
        result.AvarageTechnics = MathF.Round(scenes.Sum(s => s.Technics) / count, MidpointRounding.ToEven);
        return result;
    }
}
