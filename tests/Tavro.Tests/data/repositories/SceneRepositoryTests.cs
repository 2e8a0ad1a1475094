/*
 * Tests how the scene repository stores drills together with their files, tags, levels and ids.
 * Calls go through ISceneRepository, and the outcome is read back through it, by raw SQL and from
 * the files folder, because one change often has to reach several tables and the disk. NewScene
 * makes an unsaved drill, which must be added before files can be attached; other test classes use
 * it as well. PublishedDrill and the StoreRows helpers serve the test that a failed transaction
 * leaves rows, log, events and the drill object as they were.
 */
using Microsoft.Data.Sqlite;
using Tavro.DataAccess;
using Tavro.Helpers;
using Tavro.Models;
using Tavro.Tests.Backend.Fakes;

namespace Tavro.Tests.Data.Repositories;

public class SceneRepositoryTests
{
    /// <summary>
    /// Owner 17 is the user id the tests pass to the browse, so these drills count as that user's
    /// own. ToList copies the tags, so changing a drill's list leaves the caller's array alone.
    /// </summary>
    internal static Scene NewScene(string name, SceneType type = SceneType.Animation, params string[] tags) => new()
    {
        Name = name, Description = "", Keypoints = "", Type = type, OwnerId = 17, Players = new Players(1, 2, 3), Tags = tags.ToList(),
    };

    [Fact]
    public void A_drill_keeps_its_files_when_updated_and_loses_them_all_when_removed()
    {
        using var db = new UserDatabase();
        var scenes = db.Get<ISceneRepository>();
        var levels = db.Get<LevelRepository>().GetAll().Take(2).ToList();
        var scene = NewScene("Breakout", SceneType.Animation, "Speed", "Pass, then shoot");
        scene.Levels = levels;
        var changed = 0;
        scenes.ScenesChanged += () => changed++;
        scenes.Add(scene);

        scenes.AddPreview(scene, [1, 2, 3]);
        scenes.AddAnimation(scene, new Spielfeld_DataModel());
        scenes.AddAnimation2(scene, new Spielfeld_DataModel());
        // The source file has no extension, so the repository supplies ".wav".
        scenes.AddAudioComment(scene, db.NewFile("voice"));
        Assert.Equal([1, 2, 3], scenes.GetPreview(scene));
        Assert.NotNull(scenes.GetAnimation(scene));
        Assert.EndsWith(".wav", scenes.GetAudioCommentPath(scene));

        scene.Name = "Breakout 2";
        // An update replaces the set of links: of the two levels stored before, one must remain.
        scene.Levels = [levels[1]];
        scene.Tags = ["speed"];
        scenes.Update(scene);
        var read = scenes.GetById(scene.Id)!;
        Assert.Equal("Breakout 2", read.Name);
        Assert.Equal([levels[1].Id], read.Levels.Select(l => l.Id));
        // Linking compares names without regard to case, so the stored link stays as first written.
        Assert.Equal(["Speed"], read.Tags);
        Assert.NotNull(scenes.GetAnimationPath2(read));
        // Preview, two animations and the audio comment make four files, and the update must keep
        // them all.
        Assert.Equal(["4"], db.Column("SELECT COUNT(*) FROM FileContent"));

        scenes.Remove(scene);
        Assert.Null(scenes.GetById(scene.Id));
        // UNION ALL keeps equal rows; a plain UNION would fold the three zeros into one.
        Assert.Equal(["0", "0", "0"], db.Column("SELECT (SELECT COUNT(*) FROM FileContent) UNION ALL SELECT (SELECT COUNT(*) FROM SceneTag2) UNION ALL SELECT (SELECT COUNT(*) FROM SceneLevel)"));
        Assert.Empty(Directory.GetFiles(db.FilesFolder));
        // Add, Update and Remove raise the event once each; attaching the four files does not
        // raise it.
        Assert.Equal(3, changed);
    }

    [Fact]
    public void The_preview_paths_of_many_drills_come_from_one_read_and_name_what_the_single_read_finds()
    {
        using var db = new UserDatabase();
        var scenes = db.Get<ISceneRepository>();
        var drills = Enumerable.Range(0, 300).Select(i => NewScene("Drill " + i)).ToList();
        scenes.Save(drills, null, null);
        // Every third drill goes without a preview: of 300 drills, 200 get one and 100 do not.
        foreach (var drill in drills.Where((_, i) => i % 3 != 0)) scenes.AddPreview(drill, [1]);
        var gone = drills[1];
        // Deletes the file behind the repository's back, so its row still names a preview that is
        // no longer on disk.
        File.Delete(scenes.GetPreviewPath(gone)!);
        var unsaved = NewScene("Not stored");

        var paths = scenes.GetPreviewPaths([.. drills, unsaved]);
        // Each drill asked for gets a key, 301 with the unsaved one. Those without a preview map
        // to null, so a caller can look up any id it passed in.
        Assert.Equal(drills.Count + 1, paths.Count);
        Assert.All(drills.Where((d, i) => i % 3 != 0 && d != gone), d => Assert.Equal(scenes.GetPreviewPath(d), paths[d.Id]));
        Assert.All(drills.Where((_, i) => i % 3 == 0).Append(unsaved), d => Assert.Null(paths[d.Id]));
        // Named where the store keeps it, but not there: the single read looks further and finds nothing.
        Assert.StartsWith(db.FilesFolder, paths[gone.Id]);
        Assert.False(File.Exists(paths[gone.Id]));
        Assert.Null(scenes.GetPreviewPath(gone));
        Assert.Empty(scenes.GetPreviewPaths([]));
    }

    /// <summary>
    /// Quotes, backslashes, commas and brackets would come back damaged if the names were packed
    /// into one text and taken apart without proper escaping.
    /// </summary>
    [Theory]
    [InlineData("Say \"go\" \\ now")]
    [InlineData("Übung, schnell")]
    [InlineData("[\"not\", \"an array\"]")]
    public void The_browse_gives_each_drill_the_tag_names_it_holds_in_the_order_a_single_read_gives(string odd)
    {
        using var db = new UserDatabase();
        var scenes = db.Get<ISceneRepository>();
        var tagged = NewScene("Tagged", SceneType.Animation, "Speed", odd, "Agility");
        var bare = NewScene("Bare", SceneType.Animation);
        scenes.Add(tagged);
        scenes.Add(bare);
        var browsed = scenes.GetFiltered(new SceneFilter { Types = [SceneType.Animation] }, 17).ToDictionary(s => s.Name);
        // No sorting here: the browse must keep the order of the single read, while the next line
        // checks the names alone.
        Assert.Equal(scenes.GetById(tagged.Id)!.Tags, browsed["Tagged"].Tags);
        Assert.Equal(new[] { "Speed", odd, "Agility" }.Order(StringComparer.Ordinal), browsed["Tagged"].Tags.Order(StringComparer.Ordinal));
        // A drill without tags gets an empty list and not null.
        Assert.Empty(browsed["Bare"].Tags);
    }

    [Fact]
    public void A_tag_name_with_a_comma_reads_back_whole()
    {
        using var db = new UserDatabase();
        var scenes = db.Get<ISceneRepository>();
        var scene = NewScene("Drill", SceneType.Animation, "Pass, then shoot", "Speed");
        scenes.Add(scene);
        // Splitting at commas would give three names here instead of two.
        Assert.Equal(["Pass, then shoot", "Speed"], scenes.GetById(scene.Id)!.Tags.Order());
        Assert.Equal(["Pass, then shoot", "Speed"], scenes.GetFiltered(new SceneFilter { Types = [SceneType.Animation] }, 17).Single().Tags.Order());
    }

    [Fact]
    public void Ids_come_from_the_server_id_and_move_with_every_link_when_replaced()
    {
        using var db = new UserDatabase();
        var scenes = db.Get<ISceneRepository>();
        var fromServer = NewScene("Store drill");
        fromServer.Uid = 17;
        // This id is to be overwritten: with a Uid set, Add derives the id from it, so the same
        // server drill gets the same local id whatever the caller had put there.
        fromServer.Id = Guid.NewGuid();
        scenes.Add(fromServer);
        Assert.Equal(GuidGenerator.Combine(17, 2), fromServer.Id);
        scenes.AddPreview(fromServer, [9], isFileFromServer: true);
        // A file that came from the server is marked with the drill's Uid, 17.
        Assert.Equal(["scene-uid:17"], db.Column("SELECT additional_info FROM FileContent"));

        var local = NewScene("Mine", SceneType.Animation, "Speed");
        local.Levels = db.Get<LevelRepository>().GetAll().Take(1).ToList();
        scenes.Add(local);
        // The link is written directly, and no plan "p" is stored, since the test just needs a row
        // that must follow the new id.
        db.Sync.Insert(new Tavro.Models.Queryable.SceneInPackage { scene_id = local.Id.ToString("D"), package_id = "p", inner_order = 1 });
        var oldId = local.Id;
        (Guid, Guid)? replaced = null;
        scenes.IdReplaced += (o, n) => replaced = (o, n);
        scenes.ReplaceId(local, 99);

        // The event passes the old id first and the new one second, so listeners can move what
        // they keep under the old id.
        Assert.Equal((oldId, GuidGenerator.Combine(99, 2)), replaced);
        Assert.Null(scenes.GetById(oldId));
        var moved = scenes.GetByUid(99)!;
        Assert.Equal(["Speed"], moved.Tags);
        Assert.Single(moved.Levels);
        Assert.Equal([moved.Id.ToString("D")], db.Column("SELECT scene_id FROM SceneInPackage"));
        // The third id is unknown and is left out of the result without an error.
        Assert.Equal(2, scenes.GetByIds([moved.Id.ToString("D"), fromServer.Id.ToString("D"), Guid.NewGuid().ToString("D")]).Count);
        Assert.Empty(scenes.GetByIds([]));
    }

    /// <summary>A drill with a tag, a level and a place in a plan, as an upload finds it, published as the library does.</summary>
    private static (ISceneRepository Scenes, Scene Drill) PublishedDrill(UserDatabase db)
    {
        var scenes = db.Get<ISceneRepository>();
        var drill = NewScene("Mine", SceneType.Animation, "Speed");
        drill.Levels = db.Get<LevelRepository>().GetAll().Take(1).ToList();
        scenes.Add(drill);
        db.Sync.Insert(new Tavro.Models.Queryable.SceneInPackage { scene_id = drill.Id.ToString("D"), package_id = "p", inner_order = 1 });
        // Changed in memory after the drill was added, so the store keeps "Mine" until an update
        // succeeds. That difference tells a rolled back publish from a finished one.
        drill.Name = "Mine, published";
        return (scenes, drill);
    }

    [Fact]
    public void A_drill_moved_to_its_server_id_and_updated_in_one_transaction_logs_what_the_two_writes_logged_or_nothing()
    {
        using var apart = new UserDatabase();
        var (scenes, drill) = PublishedDrill(apart);
        // Taken after the setup, so that Skip leaves just the entries of the two writes. They are
        // the measure for the single transaction further down.
        var before = StoreRows.LogEntries(apart.Connection).Count;
        scenes.ReplaceId(drill, 99);
        scenes.Update(drill);
        var logged = StoreRows.LogEntries(apart.Connection).Skip(before).ToList();

        using var db = new UserDatabase();
        (scenes, drill) = PublishedDrill(db);
        var (oldId, entries) = (drill.Id, StoreRows.LogEntries(db.Connection));
        var told = new List<string>();
        // Both handlers write to one list, so it records the order of the events as well as their
        // number.
        scenes.IdReplaced += (_, _) => told.Add("id");
        scenes.ScenesChanged += () => told.Add("drills");
        // A local function, because the same work runs twice: once while the store refuses it and
        // once after that is lifted. It uses the scenes and drill variables reassigned above, and
        // so the second database.
        void Publish() => db.Sync.ExecuteInTransactionIfAlreadyExists(_ =>
        {
            scenes.ReplaceId(drill, 99);
            scenes.Update(drill);
        });
        // Makes updates of Scene rows fail, so the transaction breaks off part-way.
        StoreRows.Refuse(db.Connection, "BEFORE UPDATE ON Scene");

        Assert.Throws<SqliteException>(Publish);

        // The rollback has to cover the object in memory too. If the drill kept its new id, it
        // would no longer match its row, and the second try would start from a wrong id.
        Assert.Equal((oldId, 0L), (drill.Id, drill.Uid));
        // Listeners hear nothing of a change that was undone, so the events must wait until the
        // transaction has succeeded.
        Assert.Empty(told);
        Assert.Equal(entries, StoreRows.LogEntries(db.Connection));
        Assert.Null(scenes.GetByUid(99));
        var kept = scenes.GetById(oldId)!;
        Assert.Equal(("Mine", "Speed", 1), (kept.Name, string.Join(",", kept.Tags), kept.Levels.Count));
        Assert.Equal([oldId.ToString("D")], db.Column("SELECT scene_id FROM SceneInPackage"));

        StoreRows.Allow(db.Connection);
        Publish();

        Assert.Equal(logged, StoreRows.LogEntries(db.Connection).Skip(entries.Count));
        // Once the transaction succeeds each event arrives once, the new id first, so listeners
        // know it before they reload the drills.
        Assert.Equal(["id", "drills"], told);
        Assert.Equal("Mine, published", scenes.GetByUid(99)!.Name);
        Assert.Null(scenes.GetById(oldId));
    }

    [Fact]
    public void File_adders_check_the_drill_and_name_files_without_an_extension()
    {
        using var db = new UserDatabase();
        var scenes = db.Get<ISceneRepository>();
        var picture = NewScene("Picture", SceneType.Picture);
        var unsaved = NewScene("Unsaved", SceneType.Picture);
        // Files hang on a stored drill, so one that was not added yet is refused.
        Assert.Equal("The scene must be saved;", Assert.Throws<ArgumentException>(() => scenes.AddPicture(unsaved, db.NewFile("p"))).Message);
        scenes.Add(picture);
        Assert.Equal("Scene is not of expected type", Assert.Throws<ArgumentException>(() => scenes.AddVideo(picture, db.NewFile("v"))).Message);

        scenes.AddPicture(picture, db.NewFile("photo"));
        Assert.EndsWith(".jpg", scenes.GetPicture(picture));
        var first = scenes.GetPicture(picture);
        // The second picture takes the place of the first: the old file leaves the disk and a
        // single row remains. This time the source has an extension, so ".png" is kept and not the
        // ".jpg" default.
        scenes.AddPicture(picture, db.NewFile("second.png"));
        Assert.EndsWith(".png", scenes.GetPicture(picture));
        Assert.False(File.Exists(first));
        Assert.Equal(["1"], db.Column("SELECT COUNT(*) FROM FileContent"));
        Assert.Equal(["second.png"], db.Column("SELECT name FROM FileContent"));
    }

    [Fact]
    public void An_update_with_a_level_listed_twice_writes_nothing()
    {
        using var db = new UserDatabase();
        var scenes = db.Get<ISceneRepository>();
        var level = db.Get<LevelRepository>().GetAll().First();
        var scene = NewScene("Drill");
        scenes.Add(scene);
        scene.Name = "Changed";
        scene.Levels = [level, level];
        // The exact exception type is left open; what counts is that the failure over the levels
        // also keeps the new name out of the Scene row.
        Assert.ThrowsAny<Exception>(() => scenes.Update(scene));
        Assert.Equal(["Drill"], db.Column("SELECT name FROM Scene"));
    }
}
