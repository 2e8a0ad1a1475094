/*
 * Condenses a plan's drills into counts, mean ratings, the largest player needs and the total
 * time. CalculateFromScenes reads the sequence once and uses the result object itself as its
 * accumulator, so the mean properties hold plain sums until the loop has ended. Mean then turns
 * each sum into a whole number.
 */
namespace Tavro.Models;

/// <summary>The summary line of a plan's drills.</summary>
public class PackageStatistics
{
    public int ExerciseCount { get; set; }
    public int AnimationCount { get; set; }
    public int PictureCount { get; set; }
    public int VideoCount { get; set; }
    public int AvarageFitness { get; set; }
    public int AvarageTechnics { get; set; }
    public int AvarageTactics { get; set; }
    public int AvarageFun { get; set; }
    public int MaxOffense { get; set; }
    public int MaxDefense { get; set; }
    public int MaxGoalie { get; set; }
    public int Time { get; set; }

    public static PackageStatistics CalculateFromScenes(IEnumerable<SceneInPackage> scenes)
    {
        var s = new PackageStatistics();
        foreach (var scene in scenes)
        {
            s.ExerciseCount++;
            // A drill of any other type would still count in ExerciseCount but in none of the
            // three type counts.
            switch (scene.Type)
            {
                case SceneType.Animation: s.AnimationCount++; break;
                case SceneType.Picture: s.PictureCount++; break;
                case SceneType.Video: s.VideoCount++; break;
            }
            // Sums for now; they become means only after the loop, when the number of drills is
            // known.
            s.AvarageFitness += scene.Fitness;
            s.AvarageTechnics += scene.Technics;
            s.AvarageTactics += scene.Tactics;
            s.AvarageFun += scene.Fun;
            // Each kind of player has its own maximum, so the three may come from different
            // drills: needs of 5 offense with 2 defense and 3 offense with 4 defense give 5 and 4.
            // Players must not be null.
            s.MaxOffense = Math.Max(s.MaxOffense, scene.Players.Offense);
            s.MaxDefense = Math.Max(s.MaxDefense, scene.Players.Defense);
            s.MaxGoalie = Math.Max(s.MaxGoalie, scene.Players.Goalie);
            s.Time += scene.Minutes;
        }
        // An empty sequence returns zeros and never reaches the division by the count.
        if (s.ExerciseCount == 0) return s;
        s.AvarageFitness = Mean(s.AvarageFitness, s.ExerciseCount);
        s.AvarageTechnics = Mean(s.AvarageTechnics, s.ExerciseCount);
        s.AvarageTactics = Mean(s.AvarageTactics, s.ExerciseCount);
        s.AvarageFun = Mean(s.AvarageFun, s.ExerciseCount);
        return s;
    }

    /// <summary>
    /// Rounds down: a sum of 7 over 2 drills is 3.5 and gives 3. The cast to float comes before the
    /// division, and count must not be 0.
    /// </summary>
    private static int Mean(int sum, int count) => (int)MathF.Floor((float)sum / count);
}
