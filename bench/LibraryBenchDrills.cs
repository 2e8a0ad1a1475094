/*
 * Fills the benchmark's database in two committed steps: first the drill rows, then a preview for
 * each drill the repository returns.
 */
using SqliteExtensions.Synchronization;
using Tavro.DataAccess;
using Q = Tavro.Models.Queryable;

namespace Tavro.Bench;

/// <summary>Drills as the store writes them, each with a preview file of its own, in one user's open database.</summary>
internal static class LibraryBenchDrills
{
    public static void Fill(SynchronizationService sync, ISceneRepository scenes, int count, int user)
    {
        var preview = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Assets", "forPdfHalfCourtHockey.jpg"));
        // The fixed seed repeats the names and marks from run to run on the same runtime, while
        // the ids are new each time.
        var random = new Random(5);
        using (var transaction = sync.BeginTransaction())
        {
            for (int i = 0; i < count; i++)
            {
                // Type animations and flag 1 meet the type and flag conditions in the query of
                // LibraryDirectFloor.Open, so its floor lists these drills too.
                sync.Insert(new Q.Scene
                {
                    id = Guid.NewGuid().ToString("D"), name = "Drill " + random.Next(100_000), owner = user.ToString(System.Globalization.CultureInfo.InvariantCulture),
                    description = "Two lines, one puck", keypoints = "Speed", fitness = random.Next(6), technics = random.Next(6), tactics = random.Next(6),
                    fun = random.Next(6), defense = 2, offense = random.Next(5), goalie = 1, type = "animations", flags = 1,
                });
            }
            transaction.Commit();
        }
        using (var transaction = sync.BeginTransaction())
        {
            foreach (var scene in scenes.GetAll()) scenes.AddPreview(scene, preview);
            transaction.Commit();
        }
    }
}
