/*
 * Compares the two forms of the browse, GetFiltered and the delegate that FilteredRead returns,
 * with GetById over the same stored rows. Drills are mostly added through the repository; rows it
 * would not write itself go in through db.Sync. Other tests run the browse inside a caller's
 * transaction or over a broken library, and check that it neither ends a transaction it did not
 * open nor leaves one of its own behind. Names, tags and levels are checked against fixed values
 * too, so two equally wrong reads do not pass as equal.
 */
using Microsoft.Data.Sqlite;
using SQLitePCL;
using Tavro.DataAccess;
using Tavro.Models;
using Q = Tavro.Models.Queryable;

namespace Tavro.Tests.Data.Repositories;

/// <summary>The drills of the browse are whole: each holds what a read of that one drill holds, so saving it loses nothing.</summary>
public class SceneBrowseTests
{
    /// <summary>
    /// The types have to be listed, because a filter without types matches no drill. Hidden drills
    /// are let in so that the browse covers the whole library.
    /// </summary>
    private static readonly SceneFilter Everything = new() { Types = [SceneType.Animation, SceneType.Picture, SceneType.Video], IncludeHidden = true };

    /// <summary>
    /// The cast to object keeps the array as one argument. Without it, string[] converts to the
    /// object[] of InlineData, and the names would be spread over several parameters.
    /// </summary>
    [Theory]
    [InlineData((object)new string[0])]
    [InlineData((object)new[] { "SPEED" })]
    [InlineData((object)new[] { "PASS, SHORT", "", "WARM UP" })]
    [InlineData((object)new[] { "Přihrávka", "传球", "Straße" })]
    [InlineData((object)new[] { "say \"go\"", "Übung \\ 护", "[\"not\", \"an array\"]" })]
    public void Tag_names_come_back_exactly(string[] names)
    {
        using var db = new UserDatabase();
        var scenes = db.Get<ISceneRepository>();
        var scene = SceneRepositoryTests.NewScene("Tagged");
        scenes.Add(scene);
        // Straight into the link table, so a name the editor would refuse (an empty one) is read back too.
        db.Sync.InsertMany(names.Select(n => new Q.SceneTag2 { scene_id = scene.Id.ToString("D"), tag_name = n }).ToList());

        // Both sides are sorted, since this line is about the names themselves; the next one
        // compares the order with that of a single read.
        Assert.Equal(names.Order(StringComparer.Ordinal), scenes.GetFiltered(Everything, 17).Single().Tags.Order(StringComparer.Ordinal));
        Assert.Equal(scenes.GetById(scene.Id)!.Tags, scenes.FilteredRead(Everything, 17)().Single().Tags);
    }

    [Fact]
    public void Each_browsed_drill_holds_what_a_read_of_that_drill_holds()
    {
        using var db = new UserDatabase();
        var scenes = db.Get<ISceneRepository>();
        var levels = db.Get<LevelRepository>().GetAll().ToList();
        // The fields get values that differ from one another, such as 1, 2, 3 and 4 for the
        // ratings, so that swapped or dropped columns show up in the comparison.
        var full = SceneRepositoryTests.NewScene("Full", SceneType.Video, "Speed", "Pass, then shoot", "agility");
        full.Description = "Übung 练习";
        full.Keypoints = "Keep the stick down";
        (full.Fitness, full.Technics, full.Tactics, full.Fun) = (1, 2, 3, 4);
        full.Flags = SceneFlags.Imported | SceneFlags.Purchased;
        full.IsHidden = true;
        full.OrganisationUid = 42;
        full.Levels = [levels[1], levels[0]];
        var bare = SceneRepositoryTests.NewScene("Bare", SceneType.Picture);
        // Another owner than user 17: without a flag choice in the filter, the owner does not keep
        // a drill out of the browse.
        bare.OwnerId = 5;
        var shared = SceneRepositoryTests.NewScene("Shared tags", SceneType.Animation, "Speed", "agility");
        shared.Levels = [levels[0]];
        foreach (var scene in new[] { full, bare, shared }) scenes.Add(scene);
        var server = SceneRepositoryTests.NewScene("From the server", SceneType.Animation, "Speed");
        scenes.Add(server);
        // Moves the stored drill to server id 981, so the browse also meets a row whose id and
        // links were rewritten.
        scenes.ReplaceId(server, 981);
        // Rows as another writer may have left them: no name, a drill id in capitals its links write in small letters,
        // no organisation, and an edited mark.
        var odd = Guid.NewGuid();
        db.Sync.Insert(new Q.Scene { id = odd.ToString("D").ToUpperInvariant(), owner = "17", type = "animations", is_edited = 1 });
        db.Sync.Insert(new Q.SceneTag2 { scene_id = odd.ToString("D"), tag_name = "Speed" });
        db.Sync.Insert(new Q.SceneLevel { scene_id = odd.ToString("D"), level_id = levels[1].Id.ToString("D") });

        foreach (var browsed in new[] { scenes.GetFiltered(Everything, 17).ToList(), scenes.FilteredRead(Everything, 17)() })
        {
            // Full, bare, shared, server and odd make five; the odd row counts although it has no
            // name.
            Assert.Equal(5, browsed.Count);
            // Strict equivalence also fails on members that just one side has, so the browsed
            // drill is compared member by member with the single read.
            foreach (var scene in browsed) Assert.Equivalent(scenes.GetById(scene.Id), scene, strict: true);
        }
        var read = scenes.FilteredRead(Everything, 17)().ToDictionary(s => s.Id);
        // A missing name stays null. The tag and the level are found although the drill's id is in
        // capitals and the links' ids are not, so ids match by value and not by their exact text.
        Assert.Null(read[odd].Name);
        Assert.Equal(["Speed"], read[odd].Tags);
        Assert.Equal([levels[1].Id], read[odd].Levels.Select(l => l.Id));
        // Sorted on both sides, because the levels were given in reverse and their order is not
        // what is checked here.
        Assert.Equal(new[] { levels[0].Id, levels[1].Id }.Order(), read[full.Id].Levels.Select(l => l.Id).Order());
        Assert.Equal(981, read[server.Id].Uid);
        // Drills must not share Level objects, or a change made through one drill would show in
        // another.
        Assert.NotSame(read[full.Id].Levels[0], read[shared.Id].Levels[0]);
    }

    [Fact]
    public void A_browse_inside_a_transaction_sees_its_drills_and_leaves_it_to_its_owner()
    {
        using var db = new UserDatabase();
        var scenes = db.Get<ISceneRepository>();
        scenes.Add(SceneRepositoryTests.NewScene("Kept", SceneType.Animation, "Speed"));
        using (var transaction = db.Sync.BeginTransaction())
        {
            scenes.Add(SceneRepositoryTests.NewScene("Undone", SceneType.Animation, "Pass"));
            // The browse runs on the connection that holds the transaction, so it sees the drill
            // that is not committed yet.
            Assert.Equal(["Kept/Speed", "Undone/Pass"], scenes.GetFiltered(Everything, 17).Select(s => s.Name + "/" + string.Join(",", s.Tags)).Order());
            transaction.Rollback();
        }
        // Had the browse committed the transaction, "Undone" would still be listed after the
        // rollback.
        Assert.Equal(["Kept"], scenes.GetFiltered(Everything, 17).Select(s => s.Name));
    }

    /// <summary>How a library can break under the browse: a row no drill can be made of, a link table gone.</summary>
    public enum Break { OwnerNotANumber, LevelLinksMissing }

    [Theory]
    [InlineData(Break.OwnerNotANumber, false)]
    [InlineData(Break.OwnerNotANumber, true)]
    [InlineData(Break.LevelLinksMissing, false)]
    [InlineData(Break.LevelLinksMissing, true)]
    public void A_failed_browse_gives_its_own_failure_and_leaves_no_transaction_open(Break fault, bool onWorker)
    {
        using var db = new UserDatabase();
        var scenes = db.Get<ISceneRepository>();
        scenes.Add(SceneRepositoryTests.NewScene("Kept", SceneType.Animation, "Speed"));
        // The owner column holds text, so the row can be stored, but "someone" cannot be parsed as
        // a number when the drill is built. Its type is a valid one, so the filter does not drop
        // the row first.
        if (fault == Break.OwnerNotANumber)
            db.Sync.Insert(new Q.Scene { id = Guid.NewGuid().ToString("D"), name = "Broken", owner = "someone", type = "animations" });
        else
            Execute(db, "DROP TABLE SceneLevel");

        // Both forms run on the test's own thread; onWorker just chooses the delegate from
        // FilteredRead instead of GetFiltered.
        var failure = Xunit.Record.Exception(() => onWorker ? scenes.FilteredRead(Everything, 17)() : scenes.GetFiltered(Everything, 17));

        // The caller must get the first error itself, not a wrapper or a second error raised while
        // cleaning up.
        if (fault == Break.OwnerNotANumber) Assert.IsType<FormatException>(failure);
        else Assert.Contains("no such table: SceneLevel", Assert.IsType<SqliteException>(failure).Message);
        // SQLite reports 1 when no transaction is open on the connection and 0 inside one. A
        // transaction left behind would give 0 here and make the next BeginTransaction fail.
        Assert.Equal(1, raw.sqlite3_get_autocommit(db.Connection.Handle));
        using (var transaction = db.Sync.BeginTransaction())
        {
            scenes.Add(SceneRepositoryTests.NewScene("Added after", SceneType.Animation));
            transaction.Commit();
        }
        Assert.Contains("Added after", db.Column("SELECT name FROM Scene"));
    }

    [Fact]
    public void A_failed_browse_inside_a_transaction_leaves_that_transaction_to_its_owner()
    {
        using var db = new UserDatabase();
        var scenes = db.Get<ISceneRepository>();
        scenes.Add(SceneRepositoryTests.NewScene("Kept", SceneType.Animation, "Speed"));
        using (var transaction = db.Sync.BeginTransaction())
        {
            scenes.Add(SceneRepositoryTests.NewScene("Undone", SceneType.Animation));
            db.Sync.Insert(new Q.Scene { id = Guid.NewGuid().ToString("D"), name = "Broken", owner = "someone", type = "animations" });

            Assert.Throws<FormatException>(() => scenes.GetFiltered(Everything, 17));

            // Here 0 is wanted: the failed browse must leave the caller's transaction open, so
            // that the caller can still roll it back.
            Assert.Equal(0, raw.sqlite3_get_autocommit(db.Connection.Handle));
            transaction.Rollback();
        }
        // The rollback also takes the broken row away, which is why this browse succeeds where the
        // one before threw.
        Assert.Equal(["Kept"], scenes.GetFiltered(Everything, 17).Select(s => s.Name));
    }

    private static void Execute(UserDatabase db, string sql)
    {
        using var command = db.Connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    [Fact]
    public void A_narrow_search_gives_its_drills_the_links_the_whole_library_gives_them()
    {
        using var db = new UserDatabase();
        var scenes = db.Get<ISceneRepository>();
        var levels = db.Get<LevelRepository>().GetAll().ToList();
        // Six drills with three tags and up to three levels each surround the target with links
        // that a narrow search must not hand to it. "Pass" is shared with the target on purpose.
        foreach (var i in Enumerable.Range(0, 6))
        {
            var other = SceneRepositoryTests.NewScene("Other " + i, SceneType.Animation, "Speed", "Pass", "Shot " + i);
            other.Levels = levels.Take(3).ToList();
            scenes.Add(other);
        }
        var target = SceneRepositoryTests.NewScene("Target", SceneType.Animation, "Übung", "Pass", "agility");
        target.Levels = [levels[2], levels[0]];
        scenes.Add(target);
        // A drill whose stored id has braces, its links written the same way in capitals.
        var braced = Guid.NewGuid();
        db.Sync.Insert(new Q.Scene { id = "{" + braced + "}", name = "Target braced", owner = "17", type = "animations" });
        db.Sync.Insert(new Q.SceneTag2 { scene_id = "{" + braced.ToString().ToUpperInvariant() + "}", tag_name = "Speed" });
        db.Sync.Insert(new Q.SceneLevel { scene_id = "{" + braced + "}", level_id = levels[1].Id.ToString("D") });

        // Keyed by the parsed Guid, so the row stored with braces is found under its plain id
        // further down.
        var whole = scenes.GetFiltered(Everything, 17).ToDictionary(s => s.Id);
        // The pattern is in small letters while the names begin with a capital, so the search has
        // to ignore case to find both.
        var narrow = new SceneFilter { Types = [SceneType.Animation], SearchPattern = "target" };
        foreach (var found in new[] { scenes.GetFiltered(narrow, 17).ToList(), scenes.FilteredRead(narrow, 17)() })
        {
            Assert.Equal(["Target", "Target braced"], found.Select(s => s.Name).Order());
            foreach (var scene in found)
            {
                // Compared without sorting: a narrow search must give the links in the same order
                // as the full browse.
                Assert.Equal(whole[scene.Id].Tags, scene.Tags);
                Assert.Equal(whole[scene.Id].Levels.Select(l => l.Id), scene.Levels.Select(l => l.Id));
            }
        }
        // Fixed values for the full browse, since the comparison above would also hold if both
        // reads had lost the links.
        Assert.Equal(["Speed"], whole[braced].Tags);
        Assert.Equal([levels[1].Id], whole[braced].Levels.Select(l => l.Id));
        Assert.Equal(scenes.GetById(target.Id)!.Tags, whole[target.Id].Tags);
        Assert.Equal(2, whole[target.Id].Levels.Count);
    }
}
