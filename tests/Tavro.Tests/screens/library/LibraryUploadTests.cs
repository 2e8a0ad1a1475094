/*
 * Publishes drills through the view models against the local server, then checks the stored row,
 * the drill object in memory, the warnings and the log. A test seeds the portal, grants the
 * membership, stores a drill and runs a command, then waits on the harness's progress counter
 * before it asserts anything about the outcome. One harness supplies the server, store and
 * recording fakes, so a view model and the asserts look at the same data. The failure paths matter
 * most: a refused request or a refused store write must leave the drill as it was, ready to be
 * published again.
 */
using Tavro.DataAccess;
using Tavro.Models;
using Tavro.Server;
using Tavro.Tests.Backend.Fakes;
using Tavro.Tests.Screens.Packages;
using Tavro.Utilities;
using Tavro.ViewModels.Shared;

namespace Tavro.Tests.Screens.Library;

/// <summary>A drill published from the library into its organisation's portal, against the local server.</summary>
public sealed class LibraryUploadTests : IAsyncLifetime
{
    /// <summary>
    /// Filled by InitializeAsync, which xUnit awaits before the test body; each test case gets its
    /// own instance and so its own harness.
    /// </summary>
    private PlansHarness _h = null!;

    public async Task InitializeAsync() => _h = await PlansHarness.StartAsync();

    public async Task DisposeAsync() => await _h.DisposeAsync();

    /// <summary>
    /// Builds a fresh view model over the harness's shared services, so what it stores can be read
    /// back through _h.Scenes and what it shows through _h.Warnings and _h.Progress.
    /// </summary>
    private FileBrowserViewModel Library() => new(_h.Scenes, _h.B.Get<LevelRepository>(), _h.Tags, _h.Packages, _h.Articles, _h.B.Get<ShopService>(),
        _h.B.Settings, _h.B.Application, _h.Creator, _h.Images, _h.Options, _h.Warnings, _h.Progress, new FileUtilities(_h.B.Application), _h.Localizator,
        new SceneUtilities(_h.Localizator, _h.B.Get<IDataAccessSetup>(), _h.B.Get<SqliteExtensions.Synchronization.SynchronizationService>(), _h.Tags),
        new RecordingPdf(), new RecordingPdf(), _h.B.Get<SqliteExtensions.Synchronization.SynchronizationService>(), _h.B.Logger);

    /// <summary>
    /// The third row differs only in the server's view of the membership: the local settings still
    /// say ContentProvider, so the command is enabled and the refusal has to come from the server.
    /// </summary>
    [Theory]
    [InlineData("taken", "CONTENT_PROVIDER")]
    [InlineData("a server error", "CONTENT_PROVIDER")]
    [InlineData("refused by the server", "MEMBER")]
    public void An_edited_drill_is_uploaded_into_its_organisation_and_takes_the_server_id_or_keeps_its_identity_on_failure(string outcome, string onServer)
    {
        PortalFixtures.AddTo(_h.B.Server.Store);
        // The membership is set twice: here in the user's JSON, with the role under test, and
        // below in the local settings, where it is the same for every row.
        _h.User.Organisations.Add(new Newtonsoft.Json.Linq.JObject { ["organisationId"] = PortalFixtures.Organisation, ["memberType"] = onServer });
        _h.B.Settings.Organisations = [new MemberInOrganisation { OrganisationUid = PortalFixtures.Organisation, MemberType = OrganisationMemberType.ContentProvider }];
        var drill = _h.Drill("Our breakout");
        (drill.OrganisationUid, drill.IsEdited) = (PortalFixtures.Organisation, true);
        _h.Scenes.Update(drill);
        // Copied before the upload, because a successful upload changes the Uid on this same drill
        // object.
        var (id, uid) = (drill.Id, drill.Uid);
        if (outcome == "a server error") _h.B.Server.Faults.FailWith("POST", "/app/organisation/*", 500, "Internal Server Error");
        var library = Library();
        library.SelectedScene = drill;
        Assert.True(library.UploadSceneCommand.CanExecute(null));

        library.UploadSceneCommand.Execute(null);
        // The outcome is only checked once the progress has completed, which happens on failure as
        // well as on success.
        _h.B.Await(() => _h.Progress.Completed > 0);

        Assert.Equal(_h.Localizator.GetTranslationByKey("Connecting_To_Server_Message"), _h.Progress.Reports[0]);
        if (outcome == "taken")
        {
            Assert.Empty(_h.Warnings.Shown);
            Assert.NotEqual(uid, drill.Uid);
            // The lookup uses the new Uid that the upload wrote into the drill object, so it also
            // proves that object and row agree.
            var stored = _h.Scenes.GetByUid(drill.Uid)!;
            Assert.Equal(("Our breakout", false), (stored.Name, stored.IsEdited));
            Assert.True(File.Exists(_h.Scenes.GetFilePath(stored)));
            return;
        }
        // Both failing rows end here with the same single warning, whatever the server's reason
        // was.
        var key = (_h.Localizator.GetTranslationByKey("Upload_Scene_Error_Title"), _h.Localizator.GetTranslationByKey("Upload_Scene_Error_Message"));
        Assert.Equal(key, Assert.Single(_h.Warnings.Shown));
        var kept = _h.Scenes.GetById(id)!;
        Assert.Equal((uid, true, SceneFlags.MyFiles), (kept.Uid, kept.IsEdited, kept.Flags));
    }
    [Fact]
    public void A_drill_the_server_took_but_the_store_refused_keeps_its_identity_says_it_failed_and_is_published_whole_next_time()
    {
        PortalFixtures.AddTo(_h.B.Server.Store);
        _h.User.Organisations.Add(new Newtonsoft.Json.Linq.JObject { ["organisationId"] = PortalFixtures.Organisation, ["memberType"] = "CONTENT_PROVIDER" });
        _h.B.Settings.Organisations = [new MemberInOrganisation { OrganisationUid = PortalFixtures.Organisation, MemberType = OrganisationMemberType.ContentProvider }];
        var drill = _h.Drill("Our breakout");
        (drill.OrganisationUid, drill.IsEdited) = (PortalFixtures.Organisation, true);
        _h.Scenes.Update(drill);
        var (id, uid) = (drill.Id, drill.Uid);
        var store = _h.B.Get<Microsoft.Data.Sqlite.SqliteConnection>();
        // Taken after the drill is stored, so later comparisons see only what the upload itself
        // logs.
        var entries = StoreRows.LogEntries(store);
        var replaced = 0;
        _h.Scenes.IdReplaced += (_, _) => replaced++;
        // Only updates of Scene are refused. The log of the successful run below reads insert,
        // delete, update, so the refusal comes last and the earlier writes have to be undone with
        // it.
        StoreRows.Refuse(store, "BEFORE UPDATE ON Scene");
        var library = Library();
        library.SelectedScene = drill;

        library.UploadSceneCommand.Execute(null);
        // The store's exception surfaces while waiting, not from Execute; the progress must have
        // completed and the warning must be shown all the same.
        Assert.Throws<Microsoft.Data.Sqlite.SqliteException>(() => _h.B.Await(() => _h.Progress.Completed > 0));

        Assert.Equal(1, _h.Progress.Completed);
        var key = (_h.Localizator.GetTranslationByKey("Upload_Scene_Error_Title"), _h.Localizator.GetTranslationByKey("Upload_Scene_Error_Message"));
        Assert.Equal(key, Assert.Single(_h.Warnings.Shown));
        // The object in memory must not keep the server's new Uid when the row could not be
        // written, or it would no longer match its stored row.
        Assert.Equal((id, uid, true), (drill.Id, drill.Uid, drill.IsEdited));
        Assert.Equal(0, replaced);
        Assert.Equal(entries, StoreRows.LogEntries(store));
        Assert.Equal((uid, true), (_h.Scenes.GetById(id)!.Uid, _h.Scenes.GetById(id)!.IsEdited));

        StoreRows.Allow(store);
        library.UploadSceneCommand.Execute(null);
        // The counter still stands at 1 from the failed attempt, so waiting for more than 0 would
        // return before the second upload had finished.
        _h.B.Await(() => _h.Progress.Completed > 1);

        // Still the one warning from the first attempt; the second adds none.
        Assert.Single(_h.Warnings.Shown);
        Assert.Equal(1, replaced);
        Assert.NotEqual(uid, drill.Uid);
        Assert.Equal(["Scene Insert", "Scene Delete", "Scene Update"], StoreRows.LogEntries(store).Skip(entries.Count));
        Assert.Equal(("Our breakout", false), (_h.Scenes.GetByUid(drill.Uid)!.Name, _h.Scenes.GetByUid(drill.Uid)!.IsEdited));
        // The published drill lives on in a new row, so its old local id no longer finds anything.
        Assert.Null(_h.Scenes.GetById(id));
    }
    [Fact]
    public void A_drill_selected_in_the_library_and_published_into_an_article_the_store_refuses_closes_the_dialog_and_keeps_its_marks()
    {
        PortalFixtures.AddTo(_h.B.Server.Store);
        // Has to run before the articles are listed, as the next lines read the organisation from
        // Settings.Organisations[0].
        _h.MakeMember(PortalFixtures.Organisation, OrganisationMemberType.ContentManager, "CONTENT_MANAGER");
        var browser = _h.ArticleBrowser();
        var row = _h.ListArticles(browser, _h.B.Settings.Organisations[0]).Single(r => r.Article.Name == "Club warm-up");
        var drill = _h.Drill("Own drill");
        drill.OrganisationUid = 0;
        _h.Scenes.Update(drill);
        // The library only holds the drill as its selection here; the publishing is done by the
        // article browser on the same object.
        var library = Library();
        library.SelectedScene = drill;
        var (id, flags) = (drill.Id, drill.Flags);
        var store = _h.B.Get<Microsoft.Data.Sqlite.SqliteConnection>();
        var entries = StoreRows.LogEntries(store);
        StoreRows.Refuse(store, "BEFORE UPDATE ON Scene");

        browser.AddSceneToArticleCommand.Execute(new AddSceneToArticleCommandParameter { Scene = drill, ArticleItem = row });
        Assert.Throws<Microsoft.Data.Sqlite.SqliteException>(() => _h.B.Await(() => _h.Progress.Completed > 0));

        Assert.Equal(1, _h.Progress.Completed);
        Assert.Equal(_h.Localizator.GetTranslationByKey("Upload_Scene_Error_Title"), _h.Warnings.Shown[^1].Title);
        // Uid 0 and OrganisationUid 0 are the values from before the attempt, so nothing from the
        // portal may stick to the drill after the refused update.
        Assert.Equal((id, 0L, flags, (int?)0), (drill.Id, drill.Uid, drill.Flags, drill.OrganisationUid));
        Assert.Equal(entries, StoreRows.LogEntries(store));
    }
}
