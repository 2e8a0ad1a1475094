/*
 * Checks the mappers between domain objects and database rows. Where a view or a column's storage
 * matters, a test opens a new user database, inserts the mapped row through Sync, reads it back
 * with SQL and maps it again. Where the mapping alone matters, it calls ToQueryable and ToEntity
 * directly. Many values are chosen to show what does not come back unchanged, such as null texts,
 * empty lists and unknown colours. The stored texts are part of the contract, because databases
 * already written contain them.
 */
using Tavro.Models;
using Tavro.Models.Mappers;
using Q = Tavro.Models.Queryable;

namespace Tavro.Tests.Data.Model;

/// <summary>Every domain value through its stored form and back, on a real database file.</summary>
public class MapperRoundTripTests
{
    /// <summary>
    /// The stored type is a lower-case plural such as animations, not the enum's name.
    /// </summary>
    [Theory]
    [InlineData(SceneType.Animation, "animations")]
    [InlineData(SceneType.Picture, "pictures")]
    [InlineData(SceneType.Video, "videos")]
    public void A_drill_survives_its_row_with_every_text_flag_and_count(SceneType type, string text)
    {
        using var db = new UserDatabase();
        // Most numbers differ from each other, so two columns that were swapped would be noticed.
        var scene = new Scene
        {
            Id = SceneMapper.UidToId(77), Uid = 77, Name = "Breakout", Description = "d", Keypoints = "k", OwnerId = 1234, Fitness = 1, Technics = 2, Tactics = 3, Fun = 4,
            Players = new Players(1, 2, 3), Type = type, Flags = SceneFlags.MyFiles | SceneFlags.Imported, IsHidden = true, IsEdited = true, OrganisationUid = 5,
        };
        db.Sync.Insert(new SceneMapper().ToQueryable(scene));
        // The id is passed in the same lower-case form with hyphens that the stored keys have.
        var row = db.Sync.Query<Q.Scene>("SELECT * FROM Scene WHERE id = @id", new { id = scene.Id.ToString("D") }).Single();
        // The owner's number is stored as text, and the two flags together give 5.
        Assert.Equal((text, "1234", 5), (row.type, row.owner, row.flags));

        var back = new SceneMapper().ToEntity(row);
        // Equivalent compares the public values of the two objects, not their references.
        Assert.Equivalent(scene, back);
        Assert.Equal(77, back.Uid);
    }

    /// <summary>
    /// The two mappers read a stored flag differently: for a drill only 1 is true, for a level
    /// anything but 0. A stored 2 therefore gives false for IsHidden and true for CanBeRenamed.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void Drill_flags_read_true_only_for_one_and_level_flags_for_anything_but_zero(int stored, bool drillReads)
    {
        var scene = new SceneMapper().ToEntity(new Q.Scene { id = Guid.NewGuid().ToString(), owner = "0", type = "animations", is_hidden = stored });
        Assert.Equal(drillReads, scene.IsHidden);
        Assert.Equal(stored != 0, new LevelMapper().ToEntity(new Q.Level { id = Guid.NewGuid().ToString(), can_be_renamed = stored }).CanBeRenamed);
    }

    /// <summary>
    /// The match is exact: the enum's own name and the right word in capitals are both refused.
    /// </summary>
    [Theory]
    [InlineData("Animation")]
    [InlineData("ANIMATIONS")]
    public void An_unknown_drill_type_text_fails(string text) =>
        Assert.Throws<ArgumentException>(() => SceneMapper.StringToSceneType(text));

    [Fact]
    public void A_player_survives_its_row_and_its_invitation_flag_reads_back()
    {
        using var db = new UserDatabase();
        // Each position is paired with each status, and each pair is stored as a player of its own
        // under a new id.
        foreach (var position in Enum.GetValues<PlayerPosition>())
        foreach (var status in Enum.GetValues<UserStatus>())
        {
            var player = new Player
            {
                Id = Guid.NewGuid(), FirstName = "Ann", LastName = null, Number = -3, Block = 2, StickSide = StickSide.Right, Position = position, UserStatus = status,
                ApplicationType = ApplicationType.Coach, Email = null, Phone = "1", SendInvitation = true, Notes = null,
            };
            db.Sync.Insert(new PlayerMapper().ToQueryable(player));
            var back = new PlayerMapper().ToEntity(db.Sync.Query<Q.Player>("SELECT * FROM Player WHERE id = @id", new { id = player.Id.ToString("D") }).Single());
            // A null email or last name comes back as an empty string, while null notes stay null.
            Assert.Equal((position, status, true, "", "", (string?)null), (back.Position, back.UserStatus, back.SendInvitation, back.Email, back.LastName, back.Notes));
        }
        // Reads the stored spelling of three positions, which the round trip alone would not show:
        // a wrong text that is written and read alike would still pass there.
        Assert.Equal(["CENTER", "COACH", "GOALTENDER"], db.Column("SELECT DISTINCT position FROM Player WHERE position IN ('CENTER', 'COACH', 'GOALTENDER') ORDER BY 1"));
    }

    [Theory]
    [InlineData(LineColor.None, "NONE")]
    [InlineData(LineColor.Blue, "BLUE")]
    [InlineData(LineColor.Green, "GREEN")]
    [InlineData(LineColor.Yellow, "YELLOW")]
    [InlineData(LineColor.Grey, "GREY")]
    [InlineData(LineColor.Red, "RED")]
    [InlineData(LineColor.White, "WHITE")]
    public void A_line_keeps_its_colour_and_slot_ids(LineColor color, string text)
    {
        using var db = new UserDatabase();
        // Some slots are filled and others left empty, so that both a guid and a null make the
        // trip.
        var line = new Line { Id = Guid.NewGuid(), Name = "1", Color = color, LeftWingId = Guid.NewGuid(), CenterId = Guid.NewGuid(), TeamId = Guid.NewGuid() };
        db.Sync.Insert(new LineMapper().ToQueryable(line));
        // A new database already holds twelve lines, so the row has to be picked by its id.
        var row = db.Sync.Query<Q.Line>("SELECT * FROM Line WHERE id = @id", new { id = line.Id.ToString("D") }).Single();
        Assert.Equal(text, row.color);
        var back = new LineMapper().ToEntity(row);
        Assert.Equal((color, line.LeftWingId, line.CenterId, (Guid?)null, line.TeamId), (back.Color, back.LeftWingId, back.CenterId, back.GoaltenderId, back.TeamId));
    }

    /// <summary>
    /// No text means no colour, but a text that is not known falls back to red and does not throw.
    /// </summary>
    [Theory]
    [InlineData(null, LineColor.None)]
    [InlineData("purple", LineColor.Red)]
    public void A_line_colour_text_without_colour_reads_as_none_and_an_unknown_one_as_red(string? text, LineColor color) =>
        Assert.Equal(color, LineColorMapper.FromJsonValue(text));

    [Theory]
    [InlineData(NoteColor.Yellow, "YELLOW")]
    [InlineData(NoteColor.DarkRed, "DARK_RED")]
    [InlineData(NoteColor.Blue, "BLUE")]
    public void A_note_keeps_its_quarter_hour_and_colour(NoteColor color, string text)
    {
        using var db = new UserDatabase();
        var note = new Note { Id = Guid.NewGuid(), Title = "t", Description = null, Date = new DateTime(2024, 5, 6, 17, 45, 0), TeamId = null, Color = color };
        db.Sync.Insert(new NoteMapper().ToQueryable(note));
        // A new database has no notes, so the whole table holds just this row.
        var row = db.Sync.Query<Q.Note>("SELECT * FROM Note").Single();
        // The raw column shows the date as plain text down to the second, with no time zone.
        // Scalar reads it without going through the mapper.
        Assert.Equal(("2024-05-06 17:45:00", text), ((string)db.Scalar("SELECT date FROM Note")!, row.color));
        Assert.Equivalent(note, new NoteMapper().ToEntity(row));
    }

    /// <summary>
    /// Works without a database. Two types are stored in capitals, the other two under their enum
    /// names, spelled just as the enum has them.
    /// </summary>
    [Theory]
    [InlineData(PackageType.Group, "GROUP")]
    [InlineData(PackageType.Single, "SINGLE")]
    [InlineData(PackageType.DownlodableGroup, "DownlodableGroup")]
    [InlineData(PackageType.DownlodablePackage, "DownlodablePackage")]
    public void A_plan_keeps_its_type_group_and_team(PackageType type, string text)
    {
        var plan = new Package { Id = PackageMapper.UidToId(9), Name = "n", Description = "d", Keypoints = "k", Type = type, GroupId = Guid.NewGuid(), TeamId = null };
        var row = new PackageMapper().ToQueryable(plan);
        Assert.Equal(text, row.package_type);
        var back = new PackageMapper().ToEntity(row);
        Assert.Equal((9L, type, plan.GroupId, (Guid?)null), (back.Uid, back.Type, back.GroupId, back.TeamId));
        // Reading accepts Group as well as the GROUP that is written.
        Assert.Equal(PackageType.Group, PackageMapper.StringToPackageType("Group"));
        // RecievedGroup has no stored text, so writing it throws.
        Assert.Throws<ArgumentException>(() => PackageMapper.PackageTypeToString(PackageType.RecievedGroup));
        // This key is made from the same number 9 but by the drill mapper. The plan mapper refuses
        // it, so a server key cannot be used for another kind of entity.
        var drill = SceneMapper.UidToId(9).ToString("D");
        Assert.Equal(drill + " is not a valid guid for Article", Assert.Throws<ArgumentException>(() => new PackageMapper().ToEntity(new Q.Package { id = drill, package_type = "GROUP" })).Message);
    }

    /// <summary>
    /// Lists are stored as one text joined with semicolons, dates as seconds since 1970.
    /// </summary>
    [Fact]
    public void An_article_keeps_its_lists_and_unix_dates()
    {
        var article = new Article
        {
            Id = ArticleMapper.UidToId(3), Name = "a", PreviewUrl = ["p1", "p2"], Levels = [], Created = new DateTime(2024, 1, 2, 3, 4, 5, DateTimeKind.Utc),
            LastUpdated = DateTime.UnixEpoch, OrganisationUid = 1, GroupId = 7, AnimationCount = 2,
        };
        var row = new ArticleMapper().ToQueryable(article);
        // 2 January 2024, 03:04:05 UTC, is 1704164645 seconds. The empty list of levels is stored
        // as an empty text.
        Assert.Equal(("p1;p2", "", 1704164645L), (row.preview_url, row.levels, row.created));
        var back = new ArticleMapper().ToEntity(row);
        Assert.Equal(["p1", "p2"], back.PreviewUrl);
        // An empty text splits into one empty entry, so the empty list comes back with one
        // element.
        Assert.Equal([""], back.Levels);
        // The kind is checked apart, because comparing two DateTime values ignores it.
        Assert.Equal((article.Created, DateTimeKind.Utc, 7), (back.Created, back.Created.Kind, back.GroupId));
    }

    /// <summary>
    /// Whether a file counts as downloaded is worked out by the view. A package needs a row in
    /// DownloadedRecievedPackage, an animation a drill stored under its scene id; each case adds
    /// just the row it needs.
    /// </summary>
    [Theory]
    [InlineData(RecievedFileType.Package, "package", "drp")]
    [InlineData(RecievedFileType.Animation, "animation", "scene")]
    public void A_received_file_reads_back_through_its_browse_view(RecievedFileType type, string text, string downloadedBy)
    {
        using var db = new UserDatabase();
        var file = new RecievedFile
        {
            Id = RecievedFileMapper.UidToId(55), SentFromEmail = "a@b.c", SentFromId = 4, Message = "m", FileName = "f", SentDate = 1, RecievedDate = 2, ExpirationDate = 3,
            FileType = type, SceneId = Guid.NewGuid(),
        };
        db.Sync.Insert(new RecievedFileMapper().ToQueryable(file, 1));
        // Scalar serves here to run the INSERT, and its result is not used.
        if (downloadedBy == "drp") db.Scalar("INSERT INTO DownloadedRecievedPackage VALUES ('" + file.Id + "', '/55')");
        else db.Sync.Insert(new Q.Scene { id = file.SceneId.ToString(), owner = "0", type = "animations" });

        var row = db.Sync.Query<Q.RecievedFileBrowse>("SELECT * FROM RecievedFileBrowse").Single();
        Assert.Equal((text, 1), (row.file_type, row.is_downloaded));
        var back = new RecievedFileMapper().ToEntity(row);
        // The test never sets ServerFileId; the 55 comes from the number that went into the id.
        Assert.Equal((55L, type, true, file.SceneId, 3L), (back.ServerFileId, back.FileType, back.IsDownloaded, back.SceneId, back.ExpirationDate));
    }

    /// <summary>
    /// Works on the mappers alone, taking each object to its row form and straight back.
    /// </summary>
    [Fact]
    public void Tags_levels_files_teams_and_configuration_survive_their_rows()
    {
        var tag = new Tag2("PASSING") { CanBeRemoved = true, CanBeRenamed = false, Visible = true, SynonymOf = "X" };
        Assert.Equivalent(tag, new Tag2Mapper().ToEntity(new Tag2Mapper().ToQueryable(tag)));
        var level = new Level { Id = Guid.NewGuid(), Name = "PRO", CanBeRemoved = true, CanBeRenamed = true };
        Assert.Equivalent(level, new LevelMapper().ToEntity(new LevelMapper().ToQueryable(level)));
        var file = new FileContent { Id = Guid.NewGuid(), Name = "a.xml", AdditionalInfo = "scene-uid:5" };
        Assert.Equivalent(file, new FileMapper().ToEntity(new FileMapper().ToQueryable(file)));
        var team = new Team { Id = Guid.NewGuid(), OriginalTeamId = Guid.NewGuid(), Name = "T" };
        Assert.Equivalent(team, new TeamMapper().ToEntity(new TeamMapper().ToQueryable(team)));
        var value = new ConfigurationValue { Key = "k", Value = "v" };
        Assert.Equivalent(value, new ConfigurationValueMapper().ToEntity(new ConfigurationValueMapper().ToQueryable(value)));
        // A text key turned into a guid can be turned back, while a random guid belongs to no key
        // and gives null.
        Assert.Equal("MINI", LevelMapper.GetKeyFromGuid(LevelMapper.GetGuidFromKey("MINI")));
        Assert.Null(TagMapper.GetKeyFromGuid(Guid.NewGuid()));
    }

    /// <summary>
    /// The view gathers a drill's tags and levels into one row, and the mapper splits them up and
    /// looks the levels up in the list it is given.
    /// </summary>
    [Fact]
    public void The_browse_view_gives_each_drill_its_tags_and_its_own_level_clones()
    {
        using var db = new UserDatabase();
        var levels = db.Sync.Query<Q.Level>("SELECT * FROM Level").Select(new LevelMapper().ToEntity).ToList();
        var id = Guid.NewGuid().ToString("D");
        db.Sync.Insert(new Q.Scene { id = id, owner = "3", type = "videos" });
        // Both names are among the built-in Tag2 rows.
        db.Sync.InsertMany([new Q.SceneTag2 { scene_id = id, tag_name = "PASSING" }, new Q.SceneTag2 { scene_id = id, tag_name = "SKATING" }]);
        db.Sync.Insert(new Q.SceneLevel { scene_id = id, level_id = levels[4].Id.ToString("D") });

        var row = db.Sync.Query<Q.SceneBrowse>("SELECT * FROM SceneBrowse").Single();
        var scene = new SceneBrowseMapper().ToEntity(row, levels, []);
        // Sorted before comparing, so the test does not depend on the order in which the view
        // joins the tags.
        Assert.Equal(["PASSING", "SKATING"], scene.Tags.Order());
        // The level has the right id but is a different object from the one in the list, so
        // changing a drill's level leaves the shared list alone. An organisation that was not set
        // reads as 0.
        Assert.Equal((levels[4].Id, false, 0), (Assert.Single(scene.Levels).Id, ReferenceEquals(scene.Levels[0], levels[4]), scene.OrganisationUid));
        // Empty entries between commas are kept, so a,,b gives three tags.
        Assert.Equal(["a", "", "b"], new SceneBrowseMapper().ToEntity(new Q.SceneBrowse { id = id, owner = "0", type = "videos", tags = "a,,b" }, levels, []).Tags);
    }
}
