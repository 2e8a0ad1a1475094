/*
 * Compares ISceneRepository.GetFiltered with one hand-written query over the same library of
 * drills. The library is built once for each size and then just read, so all iterations share it
 * and no setup is needed between them. The seeding decides how many drills match: the word is in
 * every third description and the tag on three drills out of four, which together leaves a
 * quarter, or 1,250 of 5,000. Both benchmarks return their count, so a difference in what they
 * select can be seen.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Microsoft.Extensions.DependencyInjection;
using Tavro.DataAccess;
using Tavro.Models;
using Q = Tavro.Models.Queryable;

namespace Tavro.Bench;

/// <summary>
/// A filtered browse of the drill library (one kind, one tag group, one search word) next to its floor: one
/// hand-written query for the same rows, read column by column. The browse should stay within 1.2 times the
/// floor at every size.
/// </summary>
[MemoryDiagnoser]
[DesktopRuntimeJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class DataStoreBrowseBenchmarks
{
    /// <summary>
    /// The order matters: drill i gets the first 1 + i % 4 of these. Drill 4 has SPEED alone, drill
    /// 5 has SPEED and PASS, and drill 7 has all four.
    /// </summary>
    private static readonly string[] Tags = ["SPEED", "PASS", "SHOT", "WARM UP"];
    private DataStoreBenchDatabase _database = null!;
    private SceneFilter _filter = null!;
    private ISceneRepository _scenes = null!;

    [Params(5_000, 20_000)]
    public int Drills { get; set; }

    [GlobalSetup]
    public void LibraryOfDrills()
    {
        _database = new DataStoreBenchDatabase(new DataStoreBenchServer([]));
        var sync = _database.Synchronization;
        using (var transaction = sync.BeginTransaction())
        {
            // The ToList is needed because the rows are gone through twice, for the scenes and for
            // their tags. A lazy query would make new Guids the second time, and the tags would
            // name scenes that do not exist.
            var rows = Enumerable.Range(0, Drills).Select(i => new Q.Scene
            {
                id = Guid.NewGuid().ToString("D"), name = "Drill " + i, owner = "17", description = i % 3 == 0 ? "Breakout with two passes" : "Skating",
                keypoints = "Speed", type = "animations", flags = 1,
            }).ToList();
            sync.InsertMany(rows);
            sync.InsertMany(rows.SelectMany((r, i) => Tags.Take(1 + i % 4).Select(t => new Q.SceneTag2 { scene_id = r.id, tag_name = t })));
            // The library is committed before the repository that reads it is resolved and timed.
            transaction.Commit();
        }
        // The two names form one group of alternatives, matching the IN list of the hand-written
        // query. No seeded drill is tagged PASSING, so PASS does the matching.
        _filter = new SceneFilter { Types = [SceneType.Animation], TagGroups = [["PASS", "PASSING"]], SearchPattern = "breakout" };
        _scenes = _database.Services.GetRequiredService<ISceneRepository>();
    }

    [GlobalCleanup]
    public void RemoveLibrary() => _database.Dispose();

    /// <summary>
    /// Counting goes through the result, so the work is done inside the timing even if the
    /// repository returns a lazy sequence.
    /// </summary>
    [Benchmark]
    public int BrowseWithTagAndSearchWord() => _scenes.GetFiltered(_filter, 17).Count();

    [Benchmark(Baseline = true)]
    public int HandWrittenQuery()
    {
        using var command = _database.Connection.CreateCommand();
        // Tags and levels come from subqueries, not joins, so a drill stays one row however many
        // it has; joined, a drill with three tags would come back three times. EXISTS keeps the
        // tag condition from multiplying rows in the same way.
        command.CommandText =
            "SELECT s.id, s.name, s.owner, s.description, s.keypoints, s.fitness, s.technics, s.tactics, s.fun, s.defense, s.offense, s.goalie, s.type, s.flags, " +
            "s.preview_id, s.file_id, s.animation_id, s.audio_comment_id, s.is_hidden, s.is_edited, s.organisation_uid, " +
            "(SELECT group_concat(t.tag_name) FROM SceneTag2 t WHERE t.scene_id = s.id), (SELECT group_concat(l.level_id) FROM SceneLevel l WHERE l.scene_id = s.id) " +
            "FROM Scene s WHERE s.type = 'animations' AND s.is_hidden = 0 AND (s.name LIKE @w OR s.description LIKE @w OR s.keypoints LIKE @w) " +
            "AND EXISTS (SELECT 1 FROM SceneTag2 t WHERE t.scene_id = s.id AND t.tag_name IN ('PASS', 'PASSING'))";
        // LIKE ignores case for ASCII letters in SQLite, so this finds the seeded "Breakout with
        // two passes".
        command.Parameters.AddWithValue("@w", "%breakout%");
        using var reader = command.ExecuteReader();
        var scenes = new List<Scene>();
        while (reader.Read())
        {
            // The numbers are positions in the select list above, counted from 0: flags is 13,
            // is_hidden 18, organisation_uid 20 and the joined tags 21. A column put in the middle
            // shifts all that follow. group_concat gives NULL for a drill without tags, hence the
            // empty list, and splitting at commas holds while no tag name contains one.
            scenes.Add(new Scene
            {
                Id = Guid.Parse(reader.GetString(0)), Name = reader.GetString(1), OwnerId = int.Parse(reader.GetString(2), System.Globalization.CultureInfo.InvariantCulture),
                Description = reader.GetString(3), Keypoints = reader.GetString(4), Fitness = reader.GetInt32(5), Technics = reader.GetInt32(6),
                Tactics = reader.GetInt32(7), Fun = reader.GetInt32(8), Type = SceneType.Animation, Flags = (SceneFlags)reader.GetInt32(13),
                IsHidden = reader.GetInt32(18) != 0, IsEdited = reader.GetInt32(19) != 0,
                OrganisationUid = reader.IsDBNull(20) ? null : reader.GetInt32(20),
                Tags = reader.IsDBNull(21) ? [] : reader.GetString(21).Split(',').ToList(),
            });
        }
        return scenes.Count;
    }
}
