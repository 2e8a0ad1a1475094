/*
 * Runs ShopService against a fake store server and checks both the requests it sends and the
 * results it hands to its callbacks. Each test fills the store, mostly through AddArticle, starts
 * a call and waits in the harness until a callback has set a local variable. Tests that need a
 * user sign in first, and faults on the server replace its normal answers where a bad or missing
 * one is wanted.
 */
using Newtonsoft.Json.Linq;
using Quarn;
using Tavro.Server;
using Tavro.DataAccess;
using Tavro.Models;
using Tavro.Tests.Backend.Fakes;

namespace Tavro.Tests.Backend.Store;

public sealed class ShopServiceTests : IAsyncLifetime
{
    private BackendHarness _h = null!;
    private ShopService _service = null!;

    public async Task InitializeAsync()
    {
        _h = await BackendHarness.StartAsync();
        _service = _h.Get<ShopService>();
    }

    public async Task DisposeAsync() => await _h.DisposeAsync();

    private StoreArticle AddArticle(long uid, int organisation, string name, int? group = null, JObject? changes = null)
    {
        var article = Fixtures.Article(uid, organisation, name);
        // Merge overwrites plain values but by default appends to arrays, so levels given here are
        // added to any that the fixture already has.
        if (changes != null)
            article.Merge(changes);
        return _h.Server.Store.AddArticle(article, Fixtures.PackageArchive(uid, name), group, group == null ? null : "G" + group);
    }

    [Fact]
    public void The_open_catalogue_is_read_without_authorization()
    {
        AddArticle(11, 1, "First", changes: new JObject { ["created"] = 86400, ["levels"] = new JArray("NOVICE") });
        var second = AddArticle(12, 1, "Second");
        // Merging cannot take a member away, so it is removed from the stored article. The service
        // then has to fall back to the Unix epoch.
        second.Article.Remove("created");
        AddArticle(13, 5, "Elsewhere");
        List<Article>? articles = null;
        _service.GetDrillStoreArticles(a => articles = a.ToList(), null);
        _h.Await(() => articles != null);

        Assert.Null(_h.Server.Journal.Last("/app/articles/shop").Header("Authorization"));
        // 86400 seconds after the epoch is one day, hence 2 January 1970. The article of
        // organisation 5 is not part of this catalogue.
        Assert.Equal([(11L, "First", new DateTime(1970, 1, 2)), (12L, "Second", DateTime.UnixEpoch)], articles!.Select(a => (a.Uid, a.Name!, a.Created)));
        Assert.Equal(["NOVICE"], articles![0].Levels);
    }

    /// <summary>
    /// None is treated like Player; of these three only Coach gets the path without /player.
    /// </summary>
    [Theory]
    [InlineData(ApplicationType.Coach, "/app/articles/shop?user=")]
    [InlineData(ApplicationType.Player, "/app/articles/shop/player?user=")]
    [InlineData(ApplicationType.None, "/app/articles/shop/player?user=")]
    public void The_users_catalogue_depends_on_the_edition(ApplicationType type, string path)
    {
        var user = _h.SignIn();
        List<Article>? articles = null;
        _service.GetAvailableDrillStoreArticles(type, a => articles = a.ToList(), null);
        _h.Await(() => articles != null);
        Assert.Equal(path + user.Id, _h.Server.Journal.Entries[^1].PathAndQuery);
    }

    [Fact]
    public void An_organisation_listing_gives_singles_and_groups_up_to_a_bad_element()
    {
        _h.SignIn();
        // Article 21 has no group and comes back as a single. Articles 22 and 23 share group 3 and
        // come back as one item that holds both.
        AddArticle(21, 7, "Alone");
        AddArticle(22, 7, "In group", group: 3);
        AddArticle(23, 7, "Also in group", group: 3);
        List<ArticleOrArticleGroup>? items = null;
        _service.GetAvailableArticlesInOrganisation(7, i => items = i.ToList(), null);
        _h.Await(() => items != null);

        Assert.True(items![0].IsArticle);
        Assert.Null(items[0].Article!.GroupId);
        Assert.Equal((3, "G3"), (items[1].Group!.Uid, items[1].Group!.Name));
        Assert.Equal([3, 3], items[1].Group!.Articles.Select(a => a.GroupId!.Value));

        // The first element is good and the second has an unknown type. The listing still ends in
        // the success callback with the element read before the bad one, and the error goes to the
        // log.
        _h.Server.Faults.FailWith(null, "/app/organisation/7/articles-grouped", 200, "OK",
            "[{\"type\":\"SINGLE\",\"articles\":[" + Fixtures.Article(30, 7, "ok") + "]},{\"type\":\"ODD\"},{\"type\":\"SINGLE\",\"articles\":[]}]");
        _service.GetAvailableArticlesInOrganisation(7, i => items = i.ToList(), null);
        // The old result is cleared after the call has started. That works only because the
        // callback arrives during Await and not inside the call itself.
        items = null;
        _h.Await(() => items != null);
        Assert.Single(items!);
        Assert.True(_h.Log.Contains("Error parsing data: "));
        Assert.Contains(_h.Log.Exceptions, e => e.Message == "Not expected group type: ODD");
    }

    /// <summary>
    /// The code is 503 in both cases, so a caller that wants to tell a refusal from a lost
    /// connection has only the message to go by.
    /// </summary>
    [Theory]
    [InlineData(true, 503, "Service Unavailable")]
    [InlineData(false, 503, "No internet connection.")]
    public void A_listing_without_an_answer_and_one_refused_with_503_differ_by_message(bool answered, int code, string message)
    {
        if (answered)
            _h.Server.Faults.FailWith(null, "/app/articles/shop", 503, "Service Unavailable");
        else
            _h.Server.Faults.NoAnswer(null, "/app/articles/shop");
        (int, string)? failure = null;
        _service.GetDrillStoreArticles(null, (c, m) => failure = (c, m));
        _h.Await(() => failure != null);
        Assert.Equal((code, message), failure);
    }

    [Fact]
    public void Tags_and_downloads_of_the_store()
    {
        _h.SignIn();
        _h.Server.Store.Tags[4] = ["A", "B"];
        var archive = Fixtures.DrillArchive(77, "Drill");
        _h.Server.Store.StoreDrills[77] = archive;
        AddArticle(31, 1, "Plan");
        // The four calls run side by side and can finish in any order, so the checks below look
        // for values and never for positions.
        var results = new List<object>();
        _service.GetTagsInOrganisation(4, t => results.Add(string.Join(",", t)), null);
        _service.DownloadScene(77, p => results.Add(File.ReadAllBytes(p).SequenceEqual(archive)), m => results.Add(m), null);
        _service.DownloadScene(78, p => results.Add(p), m => results.Add(m), null);
        // The failure callback is null here, so a failed download would add nothing and the wait
        // for four results would not be met.
        _service.DownloadPackage(new Article { Uid = 31 }, null, p => results.Add(Path.GetFileName(p).StartsWith("downloadedArticle")), null, null);
        _h.Await(() => results.Count == 4);

        Assert.Equal(4, results.Count);
        Assert.Contains("A,B", results);
        Assert.Contains("Scene not found", results);
        // One true comes from the drill whose bytes equal the stored archive, the other from the
        // package file whose name has the expected start.
        Assert.Equal(2, results.Count(r => r is true));
    }

    [Fact]
    public void A_cancelled_package_download_reports_a_failure_and_leaves_no_file()
    {
        _h.SignIn();
        var big = AddArticle(41, 1, "Big");
        // 8 MiB is large enough for progress to be reported while most of the file is still on its
        // way.
        big.Archive = new byte[8 * 1024 * 1024];
        var token = new CancelationToken();
        var cancelled = false;
        token.Canceled += () => cancelled = true;
        (int, string)? failure = null;
        var progressed = false;
        _service.DownloadPackage(new Article { Uid = 41 }, token, null, (c, m) => failure = (c, m), (_, _) =>
        {
            // Cancelling from the first progress call guarantees that the download has begun. The
            // flag keeps later progress calls from asking again.
            if (!progressed)
                token.RequestCancelation();
            progressed = true;
        });
        _h.Await(() => failure != null);

        Assert.True(cancelled);
        // The status had already arrived as 200 when the download was cancelled, so a failure can
        // carry a success code.
        Assert.Equal(200, failure!.Value.Item1);
        Assert.Empty(Directory.GetFiles(_h.Application.TemporaryFolderPath, "downloadedArticle*"));
    }

    [Fact]
    public void New_and_updated_articles()
    {
        _h.SignIn().Organisations.Add(new JObject { ["organisationId"] = 6, ["memberType"] = "ADMIN" });
        Article? created = null;
        _service.CreatePackage(6, "New plan", a => created = a, null);
        // The created article is needed below for its uid, so the test waits for it before going
        // on.
        _h.Await(() => created != null);
        Assert.Equal("{\"organisationId\":6,\"name\":\"New plan\"}", _h.Server.Journal.Last("/app/article/create").BodyText);
        Assert.Equal((6, "New plan"), (created!.OrganisationUid, created.Name));

        var package = new Package { Uid = created.Uid, Name = "Renamed", Description = "D", Keypoints = "K" };
        var scenes = new List<SceneInPackage> { new() { Uid = 5, Minutes = 10 }, new() { Uid = 6, Minutes = 4 } };
        var times = new List<DateTime>();
        _service.UpdatePackage(package, created, scenes, t => times.Add(t), null);
        // Waiting for the update before starting the group call fixes the order of the two bodies
        // compared below.
        _h.Await(() => times.Count == 1);
        _service.AddArticleToGroup(package, created, 9, t => times.Add(t), null);
        _h.Await(() => times.Count == 2);

        // Only requests to exactly this path are taken: the earlier one to /app/article/create is
        // not among them, so the update comes first.
        var bodies = _h.Server.Journal.To("/app/article").Select(e => e.BodyText).ToArray();
        Assert.Equal("{\"article\":{\"uid\":" + created.Uid + ",\"name\":\"Renamed\",\"description\":\"D\",\"keypoints\":\"K\",\"scenes\":[{\"uid\":5,\"minutes\":10},{\"uid\":6,\"minutes\":4}],\"productionReady\":false}}", bodies[0]);
        // Adding to a group sends the same article with a groupId and an empty scenes list, since
        // this call is given no scenes.
        Assert.Equal("{\"article\":{\"uid\":" + created.Uid + ",\"name\":\"Renamed\",\"description\":\"D\",\"keypoints\":\"K\",\"groupId\":9,\"scenes\":[],\"productionReady\":false}}", bodies[1]);
        // The lower bound of -1 allows a returned time up to a second ahead of the local clock.
        Assert.All(times, t => Assert.InRange((DateTime.UtcNow - t).TotalSeconds, -1, 30));
        Assert.Equal(9, _h.Server.Store.Articles.Single(a => a.Uid == created.Uid).GroupId);
    }
}
