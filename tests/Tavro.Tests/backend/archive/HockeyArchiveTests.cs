/*
 * Covers the exchange archive from writing to reading, and the reader that the data store uses.
 * Tests of the written form fill a HockeyArchive, give each drill its files, call Compress and
 * open the result again through ReadBack, which unpacks into a new folder. Tests of the reading
 * side build zips by hand with ArchiveOf and DrillJson, so they can hold content that Compress
 * does not produce. Reading reports trouble through IsValid and Exception, while misuse of the
 * writing side throws. The order matters when writing: first the scene or package, then the file
 * paths, then Compress.
 */
using ICSharpCode.SharpZipLib.Zip;
using Newtonsoft.Json.Linq;
using Tavro.Models;
using Tavro.Models.Mappers;
using Tavro.Tests.App.Fakes;

namespace Tavro.Tests.Backend.Archive;

public sealed class HockeyArchiveTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The extension of the name matters, because the archive carries it over to the entry: pic.png
    /// becomes 1.png, and voice, which has none, becomes 1-audio.
    /// </summary>
    private string Source(string name, string content)
    {
        var path = _folder.File(name);
        File.WriteAllText(path, content);
        return path;
    }

    /// <summary>
    /// Mixes values that survive the exchange with one that does not: the first level has a known
    /// key, while the second has a random id that the archive cannot name.
    /// </summary>
    private static Scene Drill(string name) => new()
    {
        Uid = 4711, Name = name, Description = "d \"q\"", Keypoints = "k", Fitness = 1, Technics = 2, Tactics = 3, Fun = 4,
        Players = new Players(1, 2, 3), Type = SceneType.Picture, OwnerId = 5, OrganisationUid = 9,
        Tags = ["WARMUP", "passing"],
        Levels = [new Level { Id = LevelMapper.GetGuidFromKey("NOVICE") }, new Level { Id = Guid.NewGuid(), CanBeRemoved = true }],
    };

    private HockeyArchive ReadBack(string archive)
    {
        var work = Directory.CreateDirectory(_folder.File("work-" + Guid.NewGuid().ToString("N"))).FullName;
        return new HockeyArchive(archive, work);
    }

    [Fact]
    public void A_drill_written_and_read_back_keeps_its_fields_and_files()
    {
        var drill = Drill("Drill");
        var archive = new HockeyArchive { Scene = drill };
        // The scene has to be assigned before this call, since paths are accepted only for a drill
        // that the archive already holds.
        archive.SetSceneFilePath(drill, Source("pic.png", "main"));
        archive.SetScenePreviewPath(drill, Source("prev.jpg", "preview"));
        archive.SetAudioCommentPath(drill, Source("voice", "audio"));
        var path = _folder.File("drill.zip");
        archive.Compress(path);

        // Entries are named by the drill's position and not by the source file, with details.json
        // first. The block closes the zip before it is opened again below.
        using (var zip = new ZipFile(path))
            Assert.Equal(["details.json", "1.png", "1-preview.jpg", "1-audio"], zip.Cast<ZipEntry>().Select(e => e.Name));
        var read = ReadBack(path);

        Assert.True(read.IsValid, read.Exception?.ToString());
        var s = read.Scene!;
        Assert.Equal((4711L, "Drill", "d \"q\"", "k", 1, 2, 3, 4, SceneType.Picture, 5, (int?)9),
            (s.Uid, s.Name, s.Description, s.Keypoints, s.Fitness, s.Technics, s.Tactics, s.Fun, s.Type, s.OwnerId, s.OrganisationUid));
        Assert.Equal((1, 2, 3), (s.Players.Goalie, s.Players.Defense, s.Players.Offense));
        // The known tag WARMUP comes back in its display form "WARM UP", while the free tag
        // "passing" is unchanged.
        Assert.Equal(["WARM UP", "passing"], s.Tags);
        // Only the level with a key is left; the one with the random id is dropped without making
        // the archive invalid.
        Assert.Equal([LevelMapper.GetGuidFromKey("NOVICE")], s.Levels.Select(l => l.Id));
        Assert.Equal("main", File.ReadAllText(read.GetSceneFilePath(s)!));
        Assert.Equal("preview", File.ReadAllText(read.GetScenePreviewPath(s)!));
        Assert.Equal("audio", File.ReadAllText(read.GetAudioCommentFilePath(s)!));
    }

    [Fact]
    public void A_plan_with_its_team_travels_whole()
    {
        var players = new List<Player>
        {
            new() { Id = Guid.NewGuid(), FirstName = "A", LastName = "B", Email = "", Phone = "1", Number = 7, StickSide = StickSide.Right, Position = PlayerPosition.Assistant },
            new() { Id = Guid.NewGuid(), FirstName = "C", Number = 9, Position = PlayerPosition.LeftDefender },
        };
        // Shares nothing but the id with the second player. It stands in the line-up to show that
        // positions are resolved by id and not by object or name.
        var copyOfSecond = new Player { Id = players[1].Id };
        var team = new Team
        {
            Name = "U12", Players = players,
            Lineup = [new Line { Name = "L1", Goaltender = players[0], LeftDefender = copyOfSecond, Center = new Player() }],
        };
        var first = new SceneInPackage(Drill("one")) { Minutes = 12 };
        var second = new SceneInPackage(Drill("two")) { Minutes = 3 };
        var package = new Package { Uid = 33, Name = "Plan", Description = "", Keypoints = "", ScenesInPackage = [first, second], Team = team };
        var date = new DateTime(2024, 5, 6, 7, 8, 9, DateTimeKind.Utc);
        // The package is set instead of a scene, and files are then given per drill of the
        // package; the drills must be the very objects in the list.
        var archive = new HockeyArchive { Package = package, Date = date };
        foreach (var drill in new[] { first, second })
        {
            archive.SetSceneFilePath(drill, Source(drill.Name + ".png", drill.Name));
            archive.SetScenePreviewPath(drill, Source(drill.Name + "-p.jpg", drill.Name + " preview"));
        }
        var path = _folder.File("plan.zip");
        archive.Compress(path);

        var read = ReadBack(path);
        Assert.True(read.IsValid, read.Exception?.ToString());
        var p = read.Package!;
        Assert.Null(read.Scene);
        Assert.Equal(date, read.Date);
        Assert.Equal((33L, "Plan"), (p.Uid, p.Name));
        // Order was not set above. It comes back as the position in the plan, counted from one:
        // "one" has 1 and "two" has 2.
        Assert.Equal([("one", 12, 1), ("two", 3, 2)], p.ScenesInPackage.Select(s => (s.Name, s.Minutes, s.Order)));
        Assert.Equal("two", File.ReadAllText(read.GetSceneFilePath(p.ScenesInPackage[1])!));
        var t = p.Team!;
        // The second player was given no stick side and reads back as Left.
        Assert.Equal([(PlayerPosition.Assistant, StickSide.Right, 7), (PlayerPosition.LeftDefender, StickSide.Left, 9)],
            t.Players!.Select(x => (x.Position, x.StickSide, x.Number)));
        var line = Assert.Single(t.Lineup!);
        // The line must point to the player objects of the team itself, so that a later change to
        // a player shows in the line-up too. The centre was a player outside the team and
        // therefore reads as null.
        Assert.Same(t.Players![0], line.Goaltender);
        Assert.Same(t.Players[1], line.LeftDefender);
        Assert.Null(line.Center);
        // The shared line-colour mapper keeps "no colour" as "NONE" rather than turning it red.
        Assert.Equal(LineColor.None, line.Color);
    }

    /// <summary>
    /// Writes the entries without HockeyArchive, so names and details can be ones that it would
    /// refuse or never write.
    /// </summary>
    private string ArchiveOf(params (string Name, string Content)[] entries)
    {
        var path = _folder.File(Guid.NewGuid().ToString("N") + ".zip");
        // The zip owns the file stream, and both are closed when the method returns, so the caller
        // gets the path of a complete file.
        using var zip = new ZipOutputStream(File.Create(path));
        foreach (var (name, content) in entries)
        {
            zip.PutNextEntry(new ZipEntry(name));
            var bytes = System.Text.Encoding.UTF8.GetBytes(content);
            zip.Write(bytes, 0, bytes.Length);
            zip.CloseEntry();
        }
        return path;
    }

    /// <summary>
    /// The extra text goes in just before the closing brace and so has to begin with a comma. The
    /// null description and the unknown level "nope" are there to show that reading tolerates both.
    /// </summary>
    private static string DrillJson(string extra = "", string file = "1.png") =>
        "{\"name\":\"n\",\"description\":null,\"keypoints\":\"\",\"fitness\":1,\"technics\":1,\"tactics\":1,\"fun\":1," +
        "\"players\":{\"goalie\":0,\"defense\":0,\"offense\":0},\"type\":\"IMAGE\",\"levels\":[\"PROF\",\"nope\"],\"tags\":[]," +
        "\"filePath\":\"" + file + "\",\"previewPath\":\"p.png\"" + extra + "}";

    /// <summary>
    /// An empty scenes list and a missing scene are invalid without an exception, whereas bad
    /// members are recorded as a FormatException. The doubled backslashes keep the escapes in the
    /// JSON, so the parser turns them into real control characters. A null uid is refused, although
    /// a null description is not.
    /// </summary>
    public static TheoryData<string, bool, string?> Readings => new()
    {
        { "{\"scene\":" + DrillJson(",\"ownerId\":5,\"userId\":7") + "}", true, null },
        { "{\"scenes\":[]}", false, null },
        { "{\"other\":1}", false, null },
        { "{\"scene\":" + DrillJson(file: "../x.png") + "}", false, "FormatException" },
        { "{\"scene\":" + DrillJson(file: "a\\u0000.png") + "}", false, "FormatException" },
        { "{\"scene\":" + DrillJson(file: "a\\u001f.png") + "}", false, "FormatException" },
        { "{\"scene\":" + DrillJson(",\"audioPath\":\"a\\u0085.mp3\"") + "}", false, "FormatException" },
        { "{\"scene\":" + DrillJson(",\"uid\":null") + "}", false, "FormatException" },
        { "{\"scene\":{\"name\":\"n\"}}", false, "FormatException" },
        { "not json", false, "JsonReaderException" },
    };

    [Theory]
    [MemberData(nameof(Readings))]
    public void Reading_records_validity_instead_of_throwing(string details, bool valid, string? exception)
    {
        var read = ReadBack(ArchiveOf(("details.json", details)));
        Assert.Equal(valid, read.IsValid);
        Assert.Equal(exception, read.Exception?.GetType().Name);
        if (valid)
        {
            // Only the first row gets here. It has ownerId 5 and userId 7, and userId wins; the
            // null description has become an empty string.
            Assert.Equal((7, SceneType.Picture, ""), (read.Scene!.OwnerId, read.Scene.Type, read.Scene.Description));
            // PROF is kept and "nope" is skipped, which leaves one of the two levels.
            Assert.Single(read.Scene.Levels);
        }
    }

    [Fact]
    public void The_old_form_gives_the_last_drill_with_the_files_of_all()
    {
        // The zip contains only details.json, so neither picture exists; the archive is valid all
        // the same and still gives the path where the file would be.
        var read = ReadBack(ArchiveOf(("details.json", "{\"scenes\":[" + DrillJson(file: "a.png") + "," + DrillJson(file: "b.png") + "]}")));
        Assert.True(read.IsValid);
        Assert.EndsWith("/b.png", read.GetSceneFilePath(read.Scene!));
    }

    [Fact]
    public void Old_archives_and_folder_entries_are_refused()
    {
        // The presence of index.xml marks the old format. It is refused even though details.json
        // beside it could be read.
        var old = ReadBack(ArchiveOf(("details.json", "{\"scene\":" + DrillJson() + "}"), ("index.xml", "<x/>")));
        Assert.False(old.IsValid);
        Assert.Equal("File has a format that is no longer supported.", old.Exception!.Message);

        var work = Directory.CreateDirectory(_folder.File("w")).FullName;
        // Entries with a folder in their name are skipped and do not spoil the archive. The
        // working folder lies directly in the temporary one, so "../outside.txt" would land
        // exactly where the next check looks.
        var escaping = new HockeyArchive(ArchiveOf(("details.json", "{\"scene\":" + DrillJson() + "}"), ("../outside.txt", "x"), ("sub/in.txt", "y")), work);
        Assert.True(escaping.IsValid);
        Assert.False(File.Exists(_folder.File("outside.txt")));
        Assert.Equal(["details.json"], Directory.GetFiles(work).Select(Path.GetFileName));
    }

    [Fact]
    public void Misuse_throws()
    {
        var drill = Drill("x");
        var archive = new HockeyArchive { Scene = drill };
        Assert.Throws<InvalidOperationException>(() => new HockeyArchive().Compress(_folder.File("a.zip")));
        // This drill has the same name and uid as the one in the archive but is another object,
        // and that is enough for it to be refused.
        var e = Assert.Throws<ArgumentException>(() => archive.SetSceneFilePath(Drill("x"), "p"));
        Assert.Equal("This scene does not exist in the archive data", e.Message);
        // The archive has a scene but no file for it, so there is nothing complete to write.
        Assert.Throws<InvalidOperationException>(() => archive.Compress(_folder.File("b.zip")));
        var read = ReadBack(ArchiveOf(("details.json", "{\"scene\":" + DrillJson() + "}")));
        // An archive that was read cannot be written again; the caller has to build a new one.
        Assert.Throws<NotImplementedException>(() => read.Compress(_folder.File("c.zip")));
    }

    [Fact]
    public void Details_keep_their_key_order()
    {
        // A drill with no audio comment, owner or organisation. The details then leave those
        // members out instead of writing them as null.
        var drill = new Scene { Name = "n", Players = new Players() };
        var archive = new HockeyArchive { Scene = drill };
        archive.SetSceneFilePath(drill, Source("f.xml", "x"));
        archive.SetScenePreviewPath(drill, Source("p.jpg", "x"));
        archive.Compress(_folder.File("k.zip"));
        var work = Directory.CreateDirectory(_folder.File("k")).FullName;
        ZipUtils.UnZip(_folder.File("k.zip"), work);
        // JObject keeps the properties in the order of the text, so this list shows the order in
        // which they were written.
        var keys = ((JObject)JObject.Parse(File.ReadAllText(Path.Combine(work, "details.json")))["scene"]!).Properties().Select(p => p.Name);
        Assert.Equal(["uid", "name", "description", "keypoints", "fitness", "technics", "tactics", "fun", "players", "type", "levels", "tags", "filePath", "previewPath"], keys);
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("missing")]
    [InlineData("no working folder")]
    public void The_reader_of_the_data_store_reports_a_bad_archive_as_invalid_and_never_throws(string kind)
    {
        var path = _folder.File("in.zip");
        if (kind != "missing")
            File.WriteAllText(path, "not a zip");
        // The last case uses a folder whose parent is missing too, so nothing can be unpacked
        // there.
        var work = kind == "no working folder" ? _folder.File("absent/deeper") : Directory.CreateDirectory(_folder.File("w")).FullName;
        // The result has to be an object with its exception recorded, since the caller looks at
        // IsValid and does not expect a throw.
        var archive = new HockeyArchiveReader().Open(path, work);
        Assert.False(archive.IsValid);
        Assert.NotNull(archive.Exception);
    }

    [Fact]
    public void The_reader_of_the_data_store_opens_a_valid_archive()
    {
        var drill = Drill("Drill");
        var written = new HockeyArchive { Scene = drill };
        written.SetSceneFilePath(drill, Source("a.png", "main"));
        written.SetScenePreviewPath(drill, Source("b.jpg", "preview"));
        written.Compress(_folder.File("ok.zip"));
        var archive = new HockeyArchiveReader().Open(_folder.File("ok.zip"), Directory.CreateDirectory(_folder.File("w2")).FullName);
        Assert.True(archive.IsValid, archive.Exception?.ToString());
        // Open gives the archive under its general type; the check for HockeyArchive also casts
        // it, which is what makes Scene reachable.
        Assert.Equal("Drill", Assert.IsType<HockeyArchive>(archive).Scene!.Name);
    }

    /// <summary>
    /// The version has to be a number: 4 can be read, "vier" cannot, and the third text is not XML.
    /// The picture's file holds plain text in every row, and the first row is still valid, so only
    /// the animation's file is parsed.
    /// </summary>
    [Theory]
    [InlineData("<Spielfeld_DataModel><Version>4</Version></Spielfeld_DataModel>", true)]
    [InlineData("<Spielfeld_DataModel><Version>vier</Version></Spielfeld_DataModel>", false)]
    [InlineData("not xml at all", false)]
    public void The_reader_of_the_data_store_reads_every_drill_file_of_a_plan_before_it_calls_the_plan_valid(string drillFile, bool valid)
    {
        var package = new Package { Name = "Plan" };
        package.ScenesInPackage.Add(new SceneInPackage("Picture") { Type = SceneType.Picture });
        package.ScenesInPackage.Add(new SceneInPackage("Animation") { Type = SceneType.Animation });
        var written = new HockeyArchive { Package = package };
        written.SetSceneFilePath(package.ScenesInPackage[0], Source("p.png", "a picture"));
        written.SetSceneFilePath(package.ScenesInPackage[1], Source("d.xml", drillFile));
        foreach (var drill in package.ScenesInPackage) written.SetScenePreviewPath(drill, Source("b.jpg", "preview"));
        written.Compress(_folder.File("plan.zip"));

        // With a serializer the reader also loads the drill files, a step that the tests above
        // leave out by using the constructor without arguments.
        var reader = new HockeyArchiveReader(null, new Tavro.DataAccess.SpielfeldModelSerializer(new Tavro.Tests.Rink.Model.CapturingLogger()));
        var archive = reader.Open(_folder.File("plan.zip"), Directory.CreateDirectory(_folder.File("w3")).FullName);

        Assert.Equal(valid, archive.IsValid);
        // A drill file that cannot be read is recorded in the same way as a damaged archive, so
        // the caller needs only one check for both.
        if (!valid) Assert.IsType<InvalidDataException>(archive.Exception);
    }
}
