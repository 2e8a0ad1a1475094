/*
 * Runs TagRepository against a new UserDatabase per test. The linking test checks the final tags
 * and also the change log, because only the log shows whether a tag that stays was left alone or
 * deleted and inserted again. The other tests cover refused duplicates, the grouping of synonyms
 * under their main tag, and how often TagsChanged is raised.
 */
using Tavro.DataAccess;
using Tavro.Models;

namespace Tavro.Tests.Data.Repositories;

public class TagRepositoryTests
{
    /// <summary>
    /// Going from "A B" to "B C" keeps B without a log entry, inserts C and deletes A. An empty
    /// wanted list deletes every link.
    /// </summary>
    [Theory]
    [InlineData("A B", "B C", "B C", "C", "A")]
    [InlineData("A B", "A B", "A B", "", "")]
    [InlineData("A B", "", "", "", "A B")]
    // Names that differ only in case are the same link.
    [InlineData("Speed", "SPEED", "Speed", "", "")]
    [InlineData("Speed Pass", "pass", "Pass", "", "Speed")]
    public void Linking_makes_a_drills_tags_equal_to_the_wanted_names(string before, string wanted, string after, string inserted, string deleted)
    {
        using var db = new UserDatabase();
        var tags = db.Get<TagRepository>();
        var scene = SceneRepositoryTests.NewScene("Drill", SceneType.Animation, before.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        db.Get<ISceneRepository>().Add(scene);
        // Adding the scene has already logged its first links. Only entries above this number come
        // from the call under test.
        var mark = db.Column("SELECT MAX(OrderNumber) FROM Log")[0];

        tags.UpdateSceneTags(scene, wanted.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(after, string.Join(" ", tags.GetTagsForScene(scene).Order()));
        Assert.Equal(inserted, string.Join(" ", db.Column("SELECT json_extract(Data, '$.tag_name') FROM Log WHERE Type = 0 AND TableName = 'SceneTag2' AND OrderNumber > " + mark)));
        // Sorted by name, so the test does not depend on the order in which links are deleted.
        Assert.Equal(deleted, string.Join(" ", db.Column("SELECT json_extract(Data, '$.tag_name') FROM Log WHERE Type = 2 AND TableName = 'SceneTag2' AND OrderNumber > " + mark + " ORDER BY 1")));
    }

    [Theory]
    [InlineData("A A")]
    [InlineData("A a")]
    public void The_same_name_twice_is_refused(string names)
    {
        using var db = new UserDatabase();
        var scene = SceneRepositoryTests.NewScene("Drill");
        db.Get<ISceneRepository>().Add(scene);
        // "A a" is refused like "A A", since names are compared without regard to case.
        var e = Assert.Throws<ArgumentException>(() => db.Get<TagRepository>().UpdateSceneTags(scene, names.Split(' ')));
        Assert.Equal("Found multiple tags with same value.", e.Message);
    }

    [Fact]
    public void Main_tags_come_with_their_visible_synonyms()
    {
        using var db = new UserDatabase();
        var tags = db.Get<TagRepository>();
        var raised = 0;
        tags.TagsChanged += () => raised++;
        // A call with nothing but nulls is accepted, and the two Save calls together raise the
        // event twice, not once per tag.
        tags.Save(null, null, null);
        tags.Save([
            new Tag2("ZA") { Visible = true }, new Tag2("ZB") { Visible = true }, new Tag2("ZX") { Visible = false },
            new Tag2("ZA1") { Visible = true, SynonymOf = "ZA" }, new Tag2("ZA2") { Visible = true, SynonymOf = "ZA" },
            new Tag2("ZA3") { Visible = false, SynonymOf = "ZA" }, new Tag2("ZX1") { Visible = true, SynonymOf = "ZX" },
        ], null, null);
        Assert.Equal(2, raised);
        // The Z prefix keeps other tags in the database out of the comparison.
        var mine = tags.GetAllTagsWithSynonyms().Where(t => t.Tag.Name.StartsWith('Z')).ToList();
        // ZX is hidden, so it is missing together with its visible synonym ZX1. ZA3 is hidden
        // itself, and ZB shows that a main tag without synonyms still appears.
        Assert.Equal(["ZA:ZA1,ZA2", "ZB:"], mine.Select(t => t.Tag.Name + ":" + string.Join(",", t.Synonyms.Select(s => s.Name))));
        Assert.Throws<Microsoft.Data.Sqlite.SqliteException>(() => tags.Add(new Tag2("ZA")));
        Assert.Equal(2, raised);
    }
}
