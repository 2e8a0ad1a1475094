/*
 * Checks which drills a SceneFilter lets through. The theories store a fixed table of drills in a
 * new database, build a filter from the short texts of their data rows, and compare the sorted
 * names found with the expected ones. Choices of different kinds must all be met. Inside one kind,
 * a single matching type, flag, level or name of a tag group is enough, while several tag groups
 * must each be met.
 */
using Tavro.DataAccess;
using Tavro.Models;
using Q = Tavro.Models.Queryable;

namespace Tavro.Tests.Data.Repositories;

public class SceneFilterTests
{
    /// <summary>Drills by name: type, flags, owner, hidden, tags, levels (indices of the built-in levels), texts.</summary>
    private static readonly (string Name, SceneType Type, int Flags, int Owner, bool Hidden, string[] Tags, int[] Levels, string Text)[] Drills =
    [
        ("anim-mine", SceneType.Animation, 1, 5, false, ["A", "B"], [0], "quick passes"),
        ("anim-owner", SceneType.Animation, 0, 17, false, ["A1", "B"], [1], "slow it's"),
        ("anim-imported", SceneType.Animation, 4, 5, false, ["A"], [], "quick shot"),
        ("pic-hidden", SceneType.Picture, 2, 5, true, [], [1], "quick"),
        ("video", SceneType.Video, 2, 5, false, ["b"], [0, 1], "50% drill"),
    ];

    /// <summary>
    /// Spaces separate entries and commas separate the tags of one group. "A,A1 B" asks for A or
    /// A1, and also B: anim-mine (A, B) and anim-owner (A1, B) pass, anim-imported lacks B, and
    /// video has just b. An empty types text finds nothing, while the other texts set no limit when
    /// empty. MyFiles finds anim-mine by its flag and anim-owner because its owner is user 17.
    /// </summary>
    [Theory]
    [InlineData("", "", "", false, "", "", "")]
    [InlineData("Animation", "", "", false, "", "", "anim-imported anim-mine anim-owner")]
    [InlineData("Picture Video", "", "", false, "", "", "video")]
    [InlineData("Picture Video", "", "", true, "", "", "pic-hidden video")]
    [InlineData("Animation", "None", "", false, "", "", "anim-imported anim-mine anim-owner")]
    [InlineData("Animation", "MyFiles", "", false, "", "", "anim-mine anim-owner")]
    [InlineData("Animation", "MyFiles Imported", "", false, "", "", "anim-imported anim-mine anim-owner")]
    [InlineData("Animation Video", "Purchased", "", false, "", "", "video")]
    [InlineData("Animation", "", "   ", false, "", "", "anim-imported anim-mine anim-owner")]
    [InlineData("Animation", "", "quick  shot", false, "", "", "anim-imported")]
    [InlineData("Animation", "", "it's", false, "", "", "anim-owner")]
    [InlineData("Animation Video", "", "50%", false, "", "", "video")]
    [InlineData("Animation Video", "", "", false, "A,A1 B", "", "anim-mine anim-owner")]
    [InlineData("Animation Video", "", "", false, "B", "", "anim-mine anim-owner video")]
    [InlineData("Animation Video", "", "", false, "A,A1", "", "anim-imported anim-mine anim-owner")]
    [InlineData("Animation Video", "", "", false, "", "1", "anim-owner video")]
    [InlineData("Animation Video", "", "", false, "", "0 1", "anim-mine anim-owner video")]
    public void The_filter_shows_the_drills_that_meet_every_choice(string types, string flags, string search, bool hidden, string tagGroups, string levels, string expected)
    {
        using var db = new UserDatabase();
        var scenes = db.Get<ISceneRepository>();
        var builtIn = db.Get<LevelRepository>().GetAll().ToList();
        foreach (var d in Drills)
        {
            var scene = SceneRepositoryTests.NewScene(d.Name, d.Type, d.Tags);
            scene.Flags = (SceneFlags)d.Flags;
            scene.OwnerId = d.Owner;
            scene.IsHidden = d.Hidden;
            // The search rows look for words of this text. "quick  shot" with two spaces still
            // finds "quick shot", and the quote in "it's" and the percent sign in "50%" must count
            // as plain characters although SQL gives them a meaning.
            scene.Description = d.Text;
            // The numbers in the table are positions in the list of built-in levels, so the table
            // relies on there being at least two.
            scene.Levels = d.Levels.Select(i => builtIn[i]).ToList();
            scenes.Add(scene);
        }
        var filter = new SceneFilter { IncludeHidden = hidden, SearchPattern = search };
        foreach (var t in Words(types)) filter.Types.Add(Enum.Parse<SceneType>(t));
        foreach (var f in Words(flags)) filter.Flags.Add(Enum.Parse<SceneFlags>(f));
        foreach (var g in Words(tagGroups)) filter.TagGroups.Add(g.Split(',').ToHashSet());
        // A copy of a level with the same id is the same member.
        foreach (var l in Words(levels)) { filter.Levels.Add(builtIn[int.Parse(l)]); filter.Levels.Add(builtIn[int.Parse(l)].Clone()); }

        // Sorted here because the expected names are written in alphabetical order, whatever order
        // the browse returns.
        Assert.Equal(expected, string.Join(" ", scenes.GetFiltered(filter, 17).Select(s => s.Name).Order()));
    }

    /// <summary>
    /// The table holds pairs that differ just in case, which must match, and look-alikes that must
    /// not: "Straße" is not "STRASSE", and the long s of "ſpeed" is not the s of "Speed".
    /// </summary>
    private static readonly (string Name, string[] Tags)[] TaggedOutsideAscii =
    [
        ("cz-lower", ["Přihrávka"]),
        ("cz-upper-ru", ["PŘIHRÁVKA", "Пас"]),
        ("ru-lower", ["пас"]),
        ("zh-de", ["传球", "Straße"]),
        ("de-ss", ["STRASSE"]),
        ("de-lower", ["straße"]),
        ("long-s", ["ſpeed"]),
        ("ascii", ["Speed", "pass"]),
    ];

    /// <summary>Tag names compare ignoring case in every script, and only letters that are the same letter match.</summary>
    [Theory]
    [InlineData("přihrávka", "cz-lower cz-upper-ru")]
    [InlineData("ПАС", "cz-upper-ru ru-lower")]
    [InlineData("传球", "zh-de")]
    [InlineData("STRASSE", "de-ss")]
    [InlineData("STRAßE", "de-lower zh-de")]
    [InlineData("SPEED", "ascii")]
    [InlineData("ſPEED", "long-s")]
    [InlineData("PASS|пас", "ascii cz-upper-ru ru-lower")]
    [InlineData("PASS|пас;přihrávka", "cz-upper-ru")]
    [InlineData("PASS;speed", "ascii")]
    [InlineData("Pass;Ж", "")]
    public void Tag_groups_match_names_outside_ascii_ignoring_case(string groups, string expected)
    {
        using var db = new UserDatabase();
        var scenes = db.Get<ISceneRepository>();
        foreach (var (name, tags) in TaggedOutsideAscii) scenes.Add(SceneRepositoryTests.NewScene(name, SceneType.Animation, tags));
        var filter = new SceneFilter { Types = [SceneType.Animation] };
        // Semicolons separate groups and bars separate the names in a group. For
        // "PASS|пас;přihrávka" the first group fits ascii, cz-upper-ru and ru-lower, the second
        // cz-lower and cz-upper-ru, so cz-upper-ru alone is left.
        foreach (var group in groups.Split(';')) filter.TagGroups.Add(group.Split('|').ToHashSet());

        // Ordinal sorting keeps the order of the names independent of the machine's culture.
        Assert.Equal(expected, string.Join(" ", scenes.GetFiltered(filter, 17).Select(s => s.Name).Order(StringComparer.Ordinal)));
        Assert.Equal(expected, string.Join(" ", scenes.FilteredRead(filter, 17)().Select(s => s.Name).Order(StringComparer.Ordinal)));
    }

    [Fact]
    public void An_empty_tag_group_lets_no_drill_through()
    {
        using var db = new UserDatabase();
        db.Get<ISceneRepository>().Add(SceneRepositoryTests.NewScene("Tagged", SceneType.Animation, "A"));
        // One group without names, which is not the same as no groups: a drill needs one of the
        // group's names, and there is none to have.
        var filter = new SceneFilter { Types = [SceneType.Animation], TagGroups = [[]] };

        Assert.Empty(db.Get<ISceneRepository>().GetFiltered(filter, 17));
    }

    /// <summary>
    /// Dropping empty entries makes an empty text yield no words, so that choice stays unset in the
    /// filter.
    /// </summary>
    private static string[] Words(string text) => text.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    [Fact]
    public void A_removed_level_drops_out_of_the_drills_that_named_it()
    {
        using var db = new UserDatabase();
        var levels = db.Get<LevelRepository>();
        var level = new Level { Name = "Mine" };
        levels.Add(level);
        // A level added by the user can be removed and renamed.
        Assert.True(level.CanBeRemoved && level.CanBeRenamed);
        var scene = SceneRepositoryTests.NewScene("Drill");
        scene.Levels = [level];
        db.Get<ISceneRepository>().Add(scene);
        levels.Remove(level);
        Assert.Empty(db.Get<ISceneRepository>().GetById(scene.Id)!.Levels);
        // The link row stays behind after the removal. The drill reads without levels because the
        // link no longer leads to a level.
        Assert.Equal(["1"], db.Column("SELECT COUNT(*) FROM SceneLevel"));
        Assert.Empty(db.Sync.Query<Q.Level>("SELECT * FROM Level WHERE name = 'Mine'"));
    }
}
