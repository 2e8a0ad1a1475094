/*
 * Tests plans from the helpers that build them up to the view models that list, edit, download,
 * publish and receive them. Most cases use a harness with a local store, a test server and
 * recorders for dialogs, warnings and navigation. An answer to a text dialog is queued before the
 * command that asks for it, while an option is pressed after the question has appeared. Background
 * work is awaited by counting warnings or completed progress, with the count read before the work
 * starts. Several tests make the database refuse one kind of write and check that the whole
 * operation is undone.
 */
using System.Globalization;
using System.IO.Compression;
using System.Text;
using Newtonsoft.Json.Linq;
using Tavro.DataAccess;
using Tavro.Helpers;
using Tavro.Models;
using Tavro.Server;
using Tavro.Tests.Backend.Fakes;
using Tavro.UI.Converters;
using Tavro.ViewModels.Shared;

namespace Tavro.Tests.Screens.Packages;

/// <summary>
/// xUnit creates a new instance for each test case, theory rows included, so no case sees the
/// store, server or recorded dialogs of another.
/// </summary>
public sealed class PlanTests : IAsyncLifetime
{
    private PlansHarness _h = null!;

    public async Task InitializeAsync() => _h = await PlansHarness.StartAsync();

    public async Task DisposeAsync() => await _h.DisposeAsync();

    [Fact]
    public void A_drill_is_appended_last_with_ten_minutes_and_the_given_list_stays_as_it_was()
    {
        var plan = new Package { Id = Guid.NewGuid() };
        var five = Enumerable.Range(1, 5).Select(i => new SceneInPackage(new Scene { Name = "d" + i }) { Order = i }).ToList();
        var drill = new Scene { Name = "new", Id = Guid.NewGuid() };

        // The five drills hold orders 1 to 5, so the new one gets 6. The result is a separate
        // list: it has six entries while the list passed in still has five.
        var list = PackageHelper.AddSceneToPackage(drill, plan, five);

        Assert.Equal((6, 10, plan.Id, drill.Id), (list[^1].Order, list[^1].Minutes, list[^1].PackageId, list[^1].Id));
        Assert.Equal(five, list.Take(5));
        Assert.Equal(5, five.Count);
    }

    [Fact]
    public void The_players_of_lines_count_once_per_number_in_the_order_met()
    {
        // Builds a new object on each call, so two players with the same number are different
        // instances and can only be matched by the number.
        Player P(int n) => new() { Number = n, FirstName = "p" + n };
        var twelve = P(12);
        var lines = new[]
        {
            new Line { Center = P(9), Goaltender = P(30), LeftDefender = P(4), RightDefender = P(5), RightWing = P(19) },
            new Line { Center = P(9), Goaltender = P(1), LeftDefender = P(4) },
            new Line { Center = twelve, LeftWing = P(12) },
        };

        // Traced: the first line gives 9, 30, 4, 5, 19; the second repeats 9 and 4 and adds only
        // 1; the third adds 12 once, although it stands at center and at left wing. Empty
        // positions are skipped.
        var players = RosterHelpers.GetPlayersFromLines(lines);

        Assert.Equal([9, 30, 4, 5, 19, 1, 12], players.Select(p => p.Number));
        // Of two players with the same number the one met first is kept, here the center and not
        // the left wing.
        Assert.Same(twelve, players[^1]);
    }

    [Theory]
    [InlineData("en-US", "March 07. 2024 18:05")]
    [InlineData("de-DE", "März 07. 2024 18:05")]
    public void A_plan_date_reads_with_the_current_cultures_month_and_anything_else_reads_as_nothing(string culture, string expected)
    {
        // The culture is kept and put back in the finally block, so a failing assertion cannot
        // leave German month names to code that runs later.
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo(culture);
        try
        {
            var converter = new DateInPackageToStringConverter();
            // The invariant culture is passed as the argument while the current one varies. The
            // German row expects "März", which shows that the converter follows the current
            // culture and ignores the argument.
            Assert.Equal(expected, converter.Convert(new DateTime(2024, 3, 7, 18, 5, 0), typeof(string), null, CultureInfo.InvariantCulture));
            Assert.Null(converter.Convert("x", typeof(string), null, CultureInfo.InvariantCulture));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void Plans_and_groups_are_created_and_listed_newest_first_and_a_dropped_drill_is_appended_with_ten_minutes()
    {
        var browser = _h.Browser();
        browser.NavigateTo(_h.Navigate, []);
        foreach (var name in new[] { "A", "B" })
        {
            // The answer must be queued before the command runs, because the command asks for the
            // name while it executes.
            _h.TextInput.Answers.Enqueue(name);
            browser.CreateNewPackageCommand.Execute(null);
        }
        _h.TextInput.Answers.Enqueue("Group");
        browser.CreateNewPackageGroupCommand.Execute(null);
        Assert.Equal(["Group", "B", "A"], browser.Packages.Select(p => p.Package.Name));
        // A downloaded plan is added straight to the repository and the list is refreshed, so its
        // absence shows that the browser filters by type and is not merely out of date.
        _h.Packages.Add(new Package { Name = "Downloaded", Type = PackageType.DownlodablePackage, Uid = 77 });
        browser.UpdatePackageList();
        Assert.Equal(["Group", "B", "A"], browser.Packages.Select(p => p.Package.Name));

        var drill = _h.Drill("Breakout");
        var a = browser.Packages.Single(p => p.Package.Name == "A");
        var group = browser.Packages.Single(p => p.Package.Name == "Group");
        // A group holds plans and not drills, so its row refuses the very drill that the plan's
        // row accepts next.
        Assert.False(group.AddSceneCommand.CanExecute(drill));
        // The same drill is added twice on purpose: a plan may hold it more than once, and the two
        // entries share the drill's id but take orders 1 and 2.
        a.AddSceneCommand.Execute(drill);
        a.AddSceneCommand.Execute(drill);
        var stored = _h.Packages.GetAllScenesInPackage(a.Package).ToList();
        Assert.Equal([(1, 10), (2, 10)], stored.Select(s => (s.Order, s.Minutes)));
        Assert.All(stored, s => Assert.Equal(drill.Id, s.Id));

        group.ShowDetailsCommand.Execute(null);
        a.ShowDetailsCommand.Execute(null);
        Assert.Equal(["PackageGroup", "PackageDetails"], _h.Requests.Select(r => r.View));
    }

    [Fact]
    public void A_groups_plans_come_and_go_and_the_add_window_forgets_its_last_choice()
    {
        var group = new Package { Name = "G", Type = PackageType.Group };
        _h.Packages.Add(group);
        var top = new Package { Name = "Top" };
        _h.Packages.Add(top);
        var view = new ViewModels.Coach.PackageGroupViewModel(_h.Packages, _h.TextInput, _h.Options, _h.B.Settings, _h.Localizator, _h.B.Get<SqliteExtensions.Synchronization.SynchronizationService>());
        view.NavigateTo(_h.Navigate, [group]);
        _h.TextInput.Answers.Enqueue("Inside");
        view.CreatePackageCommand.Execute(null);

        // One window instance is used for both visits; a new one would have no earlier choice to
        // forget.
        var window = new AddPackageToGroupViewModel(_h.Packages, _h.Localizator);
        window.NavigateTo(_h.Navigate, [group]);
        // Only "Top" is offered: "Inside" already belongs to the group, and the group itself is
        // not a candidate.
        Assert.Equal(["Top"], window.Packages.Select(p => p.Name));
        window.SelectedPackage = window.Packages[0];
        window.AddPackageCommand.Execute(null);
        // The open group view shows the added plan without being navigated to again.
        Assert.Equal(["Inside", "Top"], view.Packages.Select(p => p.Package.Name));
        // The second visit starts with no selection although "Top" was chosen before, and the list
        // is empty because "Top" now belongs to the group.
        window.NavigateTo(_h.Navigate, [group]);
        Assert.Null(window.SelectedPackage);
        Assert.Empty(window.Packages);

        // Index 1 is "Top", as the order checked above shows. Removing it takes it out of the
        // group only; the last assertion finds it among the top plans again.
        view.Packages[1].RemoveCommand.Execute(null);
        Assert.Equal(["Inside"], view.Packages.Select(p => p.Package.Name));
        Assert.Contains(_h.Packages.GetTopPackages(), p => p.Name == "Top");
    }

    [Fact]
    public void A_plan_document_that_fails_in_either_layout_shows_the_export_warning()
    {
        var plan = new Package { Name = "Tuesday" };
        _h.Packages.Add(plan);
        _h.Packages.UpdateSceneInPackage(plan, PackageHelper.AddSceneToPackage(_h.Drill("One"), plan, []));
        var details = _h.Details();
        details.NavigateTo(_h.Navigate, [_h.Packages.GetById(plan.Id)]);
        string title = _h.Localizator.GetTranslationByKey("Export_Failed_Title_PdfPresenter_Quarn_MVVM_Engine");

        // The recording service refuses plan documents, as a document that fails does.
        foreach (Action press in new Action[] { _h.Options.PressLeft, _h.Options.PressRight })
        {
            // Read anew for each layout, since the warning of the first is still in the list when
            // the second one runs.
            int before = _h.Warnings.Shown.Count;
            details.CreatePdfCommand.Execute(null);
            // The command has to come first: it puts up the layout question, and the press answers
            // it. Left and right each choose one of the two layouts.
            press();
            Assert.Equal(before + 1, _h.Warnings.Shown.Count);
            Assert.Equal(title, _h.Warnings.Shown[^1].Title);
        }
    }

    [Fact]
    public void Minutes_and_order_edited_in_the_details_are_saved_on_leaving_and_removing_the_only_drill_selects_nothing()
    {
        var (plan, one, details) = TuesdayOpen();
        Assert.Equal("One", details.SelectedSceneInPackage!.Name);
        // The total follows at once: 25 minutes for the first drill and 10 for the second make 35,
        // before anything is saved.
        details.ScenesInSelectedPackage[0].Minutes = 25;
        Assert.Equal(35, details.PackageStatistics!.Time);
        details.MoveSceneDownCommand.Execute(null);
        Assert.Equal(["Two", "One"], details.ScenesInSelectedPackage.Select(s => s.Name));
        // The store still has the old order and minutes, which proves that the edits so far live
        // in the details only.
        Assert.Equal([("One", 10), ("Two", 10)], _h.Packages.GetAllScenesInPackage(plan).Select(s => (s.Name!, s.Minutes)));

        var ended = false;
        details.NavigateFrom(() => ended = true);
        Assert.True(ended);
        // Leaving writes both edits together. The orders are numbered again from the new sequence,
        // so Two gets 1 and One gets 2 and keeps its 25 minutes.
        Assert.Equal([("Two", 10, 1), ("One", 25, 2)], _h.Packages.GetAllScenesInPackage(plan).Select(s => (s.Name!, s.Minutes, s.Order)));

        var single = new Package { Name = "Single" };
        _h.Packages.Add(single);
        _h.Packages.UpdateSceneInPackage(single, PackageHelper.AddSceneToPackage(one, single, []));
        details.NavigateTo(_h.Navigate, [single]);
        details.RemoveSceneCommand.Execute(null);
        Assert.Empty(details.ScenesInSelectedPackage);
        Assert.Null(details.SelectedSceneInPackage);
        // The callback may be null; the plan is saved all the same, as the empty drill list in the
        // store shows.
        details.NavigateFrom(null);
        Assert.Empty(_h.Packages.GetAllScenesInPackage(single));
        // Removing a drill from a plan deletes its entry in that plan and leaves the drill itself
        // in the store.
        Assert.NotNull(_h.Scenes.GetById(one.Id));
    }

    /// <summary>The plan "Tuesday" of the drills One and Two, in this order, open in the details.</summary>
    private (Package Plan, Scene One, PackageDetailsViewModel Details) TuesdayOpen()
    {
        var plan = new Package { Name = "Tuesday" };
        _h.Packages.Add(plan);
        var one = _h.Drill("One");
        var two = _h.Drill("Two");
        // The calls nest from the inside out: One is put into an empty list with order 1, and Two
        // is appended to that result with order 2. UpdateSceneInPackage then stores the finished
        // list.
        _h.Packages.UpdateSceneInPackage(plan, PackageHelper.AddSceneToPackage(two, plan, PackageHelper.AddSceneToPackage(one, plan, [])));
        var details = _h.Details();
        details.NavigateTo(_h.Navigate, [_h.Packages.GetById(plan.Id)]);
        return (plan, one, details);
    }

    /// <summary>Tuesday open in the details, renamed and with its drills swapped, not yet saved.</summary>
    private (Package Plan, PackageDetailsViewModel Details) RenamedAndReordered()
    {
        // The drill One is selected when the details open, so moving it down puts Two first.
        var (plan, _, details) = TuesdayOpen();
        details.SelectedPackage!.Name = "Tuesday ice";
        details.MoveSceneDownCommand.Execute(null);
        return (plan, details);
    }

    [Fact]
    public void A_saved_plan_is_logged_as_its_row_then_its_drill_list_replaced()
    {
        var (_, details) = RenamedAndReordered();
        var store = _h.B.Get<Microsoft.Data.Sqlite.SqliteConnection>();
        // Setting up the plan has logged entries of its own; skipping this many leaves only those
        // written on leaving.
        var before = StoreRows.LogEntries(store).Count;

        details.NavigateFrom(null);

        // The drill list is replaced as a whole: two rows are deleted and two inserted, even
        // though the drills only swapped places. The plan's own row comes first, a sequence the
        // next test builds on.
        Assert.Equal(["Package Update", "SceneInPackage Delete", "SceneInPackage Delete", "SceneInPackage Insert", "SceneInPackage Insert"],
            StoreRows.LogEntries(store).Skip(before));
    }

    [Fact]
    public void A_plan_whose_drill_list_is_refused_keeps_its_name_and_list_and_is_saved_whole_on_leaving_again()
    {
        var (plan, details) = RenamedAndReordered();
        var store = _h.B.Get<Microsoft.Data.Sqlite.SqliteConnection>();
        var logged = StoreRows.Count(store, "SELECT COUNT(*) FROM Log");
        // Inserts into the drill list are the last step of saving, so the plan's row has been
        // updated and the old entries deleted by the time this refusal strikes. That makes it a
        // test of undoing earlier writes.
        StoreRows.Refuse(store, "BEFORE INSERT ON SceneInPackage");

        var ended = false;
        // The exception reaches the caller and the callback does not run, so the screen is not
        // left while its edits are unsaved.
        Assert.Throws<Microsoft.Data.Sqlite.SqliteException>(() => details.NavigateFrom(() => ended = true));

        Assert.False(ended);
        Assert.Equal("Tuesday", _h.Packages.GetById(plan.Id).Name);
        Assert.Equal(["One", "Two"], _h.Packages.GetAllScenesInPackage(plan).Select(s => s.Name));
        // The log must shrink back as well; entries for undone writes would otherwise remain as
        // changes to synchronize.
        Assert.Equal(logged, StoreRows.Count(store, "SELECT COUNT(*) FROM Log"));

        StoreRows.Allow(store);
        // The same details are left a second time without repeating the edits, so they must have
        // kept the new name and order through the failure.
        details.NavigateFrom(() => ended = true);

        Assert.True(ended);
        Assert.Equal("Tuesday ice", _h.Packages.GetById(plan.Id).Name);
        Assert.Equal(["Two", "One"], _h.Packages.GetAllScenesInPackage(plan).Select(s => s.Name));
    }

    private ArticleItemViewModel Row(List<ArticleItemViewModel> rows, string name) => rows.Single(r => r.Article.Name == name);

    /// <summary>
    /// Opens the row's article in new details, accepts the download and waits for the closing
    /// warning. It expects the download question, so it suits a row without a local copy, and it
    /// fails the test if the download ends in any other message.
    /// </summary>
    private void Download(ArticleItemViewModel row)
    {
        var details = _h.Details();
        details.NavigateTo(_h.Navigate, [row.Article, row.Status == ArticleItemViewModel.ArticleStatus.HasUpdate]);
        Assert.Equal(_h.Localizator.GetTranslationByKey("Download_Package_Title"), _h.Options.Shown[^1].Title);
        // Counted before the press, because the finishing warning is recognised only by the list
        // growing.
        int before = _h.Warnings.Shown.Count;
        _h.Options.PressLeft();
        _h.B.Await(() => _h.Warnings.Shown.Count > before);
        Assert.Equal(_h.Localizator.GetTranslationByKey("Finished_Downloading_Package_Title"), _h.Warnings.Shown[^1].Title);
        Assert.Equal(row.Article.Uid, details.SelectedPackage!.Uid);
    }

    [Fact]
    public void A_store_plan_and_a_portal_plan_are_downloaded_and_imported_with_their_tags()
    {
        Fixtures.AddTo(_h.B.Server.Store);
        PortalFixtures.AddTo(_h.B.Server.Store);
        _h.MakeMember(PortalFixtures.Organisation, OrganisationMemberType.ContentManager, "CONTENT_MANAGER");
        // Passing null for the member lists the public store; passing a membership lists that
        // organisation's portal, as done further down.
        var store = _h.ListArticles(_h.ArticleBrowser(), null);
        Assert.All(store, r => Assert.Equal(ArticleItemViewModel.ArticleStatus.ReadyToDwonload, r.Status));

        Download(Row(store, "Power play basics"));
        var plan = _h.Packages.GetByUid(Row(store, "Power play basics").Article.Uid)!;
        Assert.Equal(PackageType.DownlodablePackage, plan.Type);
        var drill = Assert.Single(_h.Packages.GetAllScenesInPackage(plan));
        Assert.Equal((SceneFlags.Purchased, 15), (drill.Flags, drill.Minutes));
        Assert.True(File.Exists(_h.Scenes.GetFilePath(drill)) && File.Exists(_h.Scenes.GetPreviewPath(drill)));
        // Listed again because a row's status is compared after a fresh listing: the downloaded
        // plan changes to Downloaded and its neighbour stays as it was.
        store = _h.ListArticles(_h.ArticleBrowser(), null);
        Assert.Equal(ArticleItemViewModel.ArticleStatus.Downloaded, Row(store, "Power play basics").Status);
        Assert.Equal(ArticleItemViewModel.ArticleStatus.ReadyToDwonload, Row(store, "Goalie warm-up").Status);

        var member = _h.B.Settings.Organisations[0];
        var portal = _h.ListArticles(_h.ArticleBrowser(), member);
        Download(Row(portal, "Club warm-up"));
        // PASSING came with the store plan already; only the club's own tag is new.
        Assert.Contains("1 new tag came", _h.Warnings.Shown[^1].Text);
        // Building the dictionary throws on a repeated name, so this also checks that the two
        // imports did not store a shared tag such as PASSING twice.
        var tags = _h.Tags.GetAll().ToDictionary(t => t.Name!);
        Assert.False(tags["CLUB DRILL"].Visible);
        var drills = _h.Packages.GetAllScenesInPackage(_h.Packages.GetByUid(Row(portal, "Club warm-up").Article.Uid)!).ToList();
        Assert.Equal([("Circle skating", 10), ("Give and go", 15)], drills.Select(d => (d.Name!, d.Minutes)));
        Assert.Equal(["CLUB DRILL"], _h.Scenes.GetById(drills[0].Id)!.Tags);

        // The server's copy changes: the row says so, and the update keeps a drill the coach hid hidden.
        var hidden = _h.Scenes.GetById(drills[0].Id)!;
        // The two drills of the plan get different local changes: the first is only hidden, the
        // second is renamed and marked as edited. Each is checked on its own after the update.
        hidden.IsHidden = true;
        _h.Scenes.Update(hidden);
        lock (_h.B.Server.Store.Gate)
            _h.B.Server.Store.Articles.Single(a => a.Uid == Row(portal, "Club warm-up").Article.Uid).Article["updated"] = DateTimeOffset.UtcNow.ToUnixTimeSeconds() + 100;
        var edited = _h.Scenes.GetById(drills[1].Id)!;
        edited.Name = "Give and go, our way";
        edited.IsEdited = true;
        _h.Scenes.Update(edited);
        portal = _h.ListArticles(_h.ArticleBrowser(), member);
        Assert.Equal(ArticleItemViewModel.ArticleStatus.HasUpdate, Row(portal, "Club warm-up").Status);

        // The update is accepted and, with an edited drill in the plan, the local changes are kept. The second
        // question comes a moment later, from the main thread's queue that the screens run.
        using var screens = new PlanScreens(_h);
        var details = _h.Details();
        details.NavigateTo(_h.Navigate, [Row(portal, "Club warm-up").Article, true]);
        Assert.Equal(_h.Localizator.GetTranslationByKey("Update_Available_Ttile"), _h.Options.Shown[^1].Title);
        _h.Options.PressLeft();
        var overwrite = _h.Localizator.GetTranslationByKey("Overwrite_Package_Changes_Ttile");
        // Pumps up to 100 single frames and stops when the second question shows. If it does not
        // come, the assertion that follows fails instead of the test hanging.
        for (int frame = 0; frame < 100 && _h.Options.Shown[^1].Title != overwrite; frame++) screens.Pump(1);
        Assert.Equal(overwrite, _h.Options.Shown[^1].Title);
        int before = _h.Warnings.Shown.Count;
        // The right answer keeps the local changes, where the left one overwrites them. The
        // download still runs to its end, so the row no longer reports an update.
        _h.Options.PressRight();
        _h.B.Await(() => _h.Warnings.Shown.Count > before);
        Assert.Equal(_h.Localizator.GetTranslationByKey("Finished_Downloading_Package_Title"), _h.Warnings.Shown[^1].Title);
        Assert.True(_h.Scenes.GetById(hidden.Id)!.IsHidden);
        var kept = _h.Scenes.GetById(edited.Id)!;
        Assert.Equal(("Give and go, our way", true), (kept.Name, kept.IsEdited));
        Assert.Equal(ArticleItemViewModel.ArticleStatus.Downloaded, Row(_h.ListArticles(_h.ArticleBrowser(), member), "Club warm-up").Status);
    }

    /// <summary>
    /// Builds a package archive in memory with the drills 501 and 502, their pictures and previews,
    /// and a details.json describing them. Only the name of the second drill's file varies; it goes
    /// into both the details and the zip entry, so the two agree even when the store is to refuse
    /// it.
    /// </summary>
    private static byte[] TwoDrillArchive(long uid, string secondFile)
    {
        JObject Drill(long drillUid, string name, string file) => new()
        {
            ["uid"] = drillUid.ToString(CultureInfo.InvariantCulture), ["name"] = name, ["description"] = "", ["keypoints"] = "",
            ["fitness"] = 1, ["technics"] = 1, ["tactics"] = 1, ["fun"] = 1,
            ["players"] = new JObject { ["goalie"] = 0, ["defense"] = 0, ["offense"] = 0 }, ["type"] = "PICTURE",
            ["levels"] = new JArray(), ["tags"] = new JArray(), ["filePath"] = file, ["previewPath"] = "p" + drillUid + ".png", ["minutes"] = 10,
        };
        var details = new JObject
        {
            ["package"] = new JObject
            {
                ["uid"] = uid.ToString(CultureInfo.InvariantCulture), ["name"] = "Rollback", ["description"] = "", ["keypoints"] = "",
                ["scenes"] = new JArray(Drill(501, "First", "f501.png"), Drill(502, "Second", secondFile)),
            },
        };
        using var buffer = new MemoryStream();
        // The zip is closed before the buffer is read, because its central directory is written on
        // disposal. The buffer is left open so that ToArray comes from a complete stream.
        using (var zip = new ZipArchive(buffer, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (name, bytes) in new[] { ("details.json", new UTF8Encoding(false).GetBytes(details.ToString())), ("f501.png", new byte[] { 1 }),
                         ("p501.png", new byte[] { 2 }), (secondFile, new byte[] { 3 }), ("p502.png", new byte[] { 4 }) })
            {
                // Disposed at the end of each pass, since a zip in create mode allows one open
                // entry at a time.
                using var entry = zip.CreateEntry(name).Open();
                entry.Write(bytes);
            }
        }
        return buffer.ToArray();
    }

    [Fact]
    public void A_rolled_back_import_leaves_every_drill_row_with_its_files_and_stores_no_plan()
    {
        const long uid = 4242;
        var article = Fixtures.Article(uid, Const.DrillStoreOrganisationUid, "Rollback");
        // The returned entry is the server's own record; changing it later changes what the next
        // listing and download deliver.
        var entry = _h.B.Server.Store.AddArticle(article, TwoDrillArchive(uid, "f502.png"));
        var rows = _h.ListArticles(_h.ArticleBrowser(), null);
        Download(Row(rows, "Rollback"));
        var first = _h.Scenes.GetByUid(501)!;
        // Remembered from the good import, to be compared after the failed one.
        var firstPreview = _h.Scenes.GetPreviewPath(first)!;

        // The second drill's file now has a name the store refuses, so the import fails after the first drill's files were replaced.
        lock (_h.B.Server.Store.Gate)
        {
            entry.Archive = TwoDrillArchive(uid, "f502.p-g");
            entry.Article["updated"] = DateTimeOffset.UtcNow.ToUnixTimeSeconds() + 100;
        }
        // With the plan and its article gone the row is offered as a first download again, while
        // the drills stay in the store. The import therefore meets existing drill rows and has to
        // leave them usable when it fails.
        _h.Packages.Remove(_h.Packages.GetByUid(uid)!);
        _h.Articles.Remove(_h.Articles.GetByUid(uid)!);
        rows = _h.ListArticles(_h.ArticleBrowser(), null);
        var details = _h.Details();
        details.NavigateTo(_h.Navigate, [Row(rows, "Rollback").Article, false]);
        int before = _h.Warnings.Shown.Count;
        _h.Options.PressLeft();
        _h.B.Await(() => _h.Warnings.Shown.Count > before);

        Assert.Equal(_h.Localizator.GetTranslationByKey("Packagee_Download_Error_Title"), _h.Warnings.Shown[^1].Title);
        Assert.Equal("PackageBrowser", _h.Requests[^1].View);
        Assert.Null(_h.Packages.GetByUid(uid));
        // The first drill must point to the same preview as before, and the loop below checks that
        // the files behind each drill row really exist. A row restored without its files would
        // pass the first check and fail the second.
        Assert.Equal(firstPreview, _h.Scenes.GetPreviewPath(first));
        foreach (var drill in _h.Scenes.GetAll())
        {
            Assert.True(File.Exists(_h.Scenes.GetPreviewPath(drill)), drill.Name);
            Assert.True(File.Exists(_h.Scenes.GetFilePath(drill)), drill.Name);
        }
        // The failed import also clears its working folder from the temporary directory.
        Assert.Empty(Directory.EnumerateDirectories(_h.B.Application.TemporaryFolderPath, "archive-*"));
    }

    [Fact]
    public void A_drill_is_published_into_an_article_and_a_member_without_editing_rights_is_refused()
    {
        PortalFixtures.AddTo(_h.B.Server.Store);
        _h.MakeMember(PortalFixtures.Organisation, OrganisationMemberType.ContentProvider, "CONTENT_PROVIDER");
        var member = _h.B.Settings.Organisations[0];
        var browser = _h.ArticleBrowser();
        var row = Row(_h.ListArticles(browser, member), "Club warm-up");
        var drill = _h.Drill("Own drill");
        drill.OrganisationUid = 0;
        var parameter = new AddSceneToArticleCommandParameter { Scene = drill, ArticleItem = row };
        // The plan has not been downloaded yet, so there is no local plan to add the drill to and
        // the command is off.
        Assert.False(browser.AddSceneToArticleCommand.CanExecute(parameter));

        Download(row);
        // The row is fetched again after the download, so the parameter carries the current status
        // and the command turns on.
        row = Row(_h.ListArticles(browser, member), "Club warm-up");
        parameter = new AddSceneToArticleCommandParameter { Scene = drill, ArticleItem = row };
        Assert.True(browser.AddSceneToArticleCommand.CanExecute(parameter));
        // Publishing runs in the background; a completed progress dialog beyond this count marks
        // its end.
        int done = _h.Progress.Completed;
        browser.AddSceneToArticleCommand.Execute(parameter);
        _h.B.Await(() => _h.Progress.Completed > done);

        // The server's answer is written back into the drill object that was passed in: it gets a
        // uid, the purchased mark and the portal's organisation.
        Assert.NotEqual(0, drill.Uid);
        Assert.Equal((SceneFlags.Purchased, (int?)PortalFixtures.Organisation), (drill.Flags, drill.OrganisationUid));
        var plan = _h.Packages.GetByUid(row.Article.Uid)!;
        Assert.Equal(["Circle skating", "Give and go", "Own drill"], _h.Packages.GetAllScenesInPackage(plan).Select(s => s.Name));
        lock (_h.B.Server.Store.Gate)
            Assert.Equal(3, ((JArray)_h.B.Server.Store.Articles.Single(a => a.Uid == row.Article.Uid).Article["scenes"]!).Count);

        // A plain member is refused by the server as well as by the client.
        _h.User.Organisations.Clear();
        _h.User.Organisations.Add(new JObject { ["organisationId"] = PortalFixtures.Organisation, ["memberType"] = "MEMBER" });
        var other = _h.Drill("Not allowed");
        string? failure = null;
        // Calls the service directly, past the browser's command and its check, so the refusal
        // seen here is the server's own.
        _h.B.Get<ShopService>().UploadScene(other, _h.User.Id, PortalFixtures.Organisation, null, null, (_, m) => failure = m, null);
        _h.B.Await(() => failure != null);
        Assert.Contains("editors", failure);
    }

    /// <summary>The portal's article browser for a content manager, and what it lists.</summary>
    private (ArticleBrowserViewModel Browser, List<ArticleItemViewModel> Rows) PortalBrowser()
    {
        // The portal's articles and the membership must be in place before the listing, which is
        // made for the first organisation in the settings.
        PortalFixtures.AddTo(_h.B.Server.Store);
        _h.MakeMember(PortalFixtures.Organisation, OrganisationMemberType.ContentManager, "CONTENT_MANAGER");
        var browser = _h.ArticleBrowser();
        return (browser, _h.ListArticles(browser, _h.B.Settings.Organisations[0]));
    }

    /// <summary>The portal's article browser with one new plan name ready for the dialog.</summary>
    private ArticleBrowserViewModel PortalBrowserCreating(string name)
    {
        var (browser, _) = PortalBrowser();
        // Only queued here; the name is used up when the test runs the create command.
        _h.TextInput.Answers.Enqueue(name);
        return browser;
    }

    [Fact]
    public void A_new_article_is_logged_as_its_row_then_its_plan()
    {
        var browser = PortalBrowserCreating("Club power play");
        var store = _h.B.Get<Microsoft.Data.Sqlite.SqliteConnection>();
        var before = StoreRows.LogEntries(store).Count;
        int done = _h.Progress.Completed;

        browser.CreateNewArticleCommand.Execute(null);
        _h.B.Await(() => _h.Progress.Completed > done);

        // The article's row is written before the plan's. The next test relies on this order when
        // it refuses the plan.
        Assert.Equal(["Article Insert", "Package Insert"], StoreRows.LogEntries(store).Skip(before));
        var plan = _h.Packages.GetAll().Single(p => p.Name == "Club power play");
        // Plan and article belong together through a common uid, by which the article is found
        // here.
        Assert.Equal("Club power play", _h.Articles.GetByUid(plan.Uid)!.Name);
    }

    [Fact]
    public void A_new_article_whose_plan_is_refused_leaves_neither_closes_the_dialog_and_says_it_failed()
    {
        var browser = PortalBrowserCreating("Club power play");
        var store = _h.B.Get<Microsoft.Data.Sqlite.SqliteConnection>();
        // Articles, plans and log entries are counted together, so one comparison at the end shows
        // that none of the three tables gained a row.
        var counts = (StoreRows.Count(store, "SELECT COUNT(*) FROM Article"), StoreRows.Count(store, "SELECT COUNT(*) FROM Package"),
            StoreRows.Count(store, "SELECT COUNT(*) FROM Log"));
        // By now the article's row has been inserted, so it has to be taken back together with its
        // log entry.
        StoreRows.Refuse(store, "BEFORE INSERT ON Package");
        int done = _h.Progress.Completed;

        browser.CreateNewArticleCommand.Execute(null);
        // The command itself returns normally; the store's exception surfaces while Await runs the
        // background work, which is why only the wait is wrapped.
        Assert.Throws<Microsoft.Data.Sqlite.SqliteException>(() => _h.B.Await(() => _h.Progress.Completed > done));

        // Exactly one more completion: the progress dialog is closed on failure too, and not
        // closed twice.
        Assert.Equal(done + 1, _h.Progress.Completed);
        Assert.Equal(_h.Localizator.GetTranslationByKey("Creating_Package_In_Portal_Error_Title"), _h.Warnings.Shown[^1].Title);
        Assert.Equal(counts, (StoreRows.Count(store, "SELECT COUNT(*) FROM Article"), StoreRows.Count(store, "SELECT COUNT(*) FROM Package"),
            StoreRows.Count(store, "SELECT COUNT(*) FROM Log")));
    }

    [Fact]
    public void A_published_drill_whose_place_in_the_plan_is_refused_leaves_the_article_and_its_list_as_they_were()
    {
        var (browser, rows) = PortalBrowser();
        Download(Row(rows, "Club warm-up"));
        var row = Row(_h.ListArticles(browser, _h.B.Settings.Organisations[0]), "Club warm-up");
        var drill = _h.Drill("Own drill");
        drill.OrganisationUid = 0;
        var store = _h.B.Get<Microsoft.Data.Sqlite.SqliteConnection>();
        // Kept to show that the article's time does not move. If it did while the drill was
        // missing from the plan, the two would no longer agree.
        var updated = _h.Articles.GetByUid(row.Article.Uid)!.LastUpdated;
        var before = StoreRows.LogEntries(store).Count;
        StoreRows.Refuse(store, "BEFORE INSERT ON SceneInPackage");
        int done = _h.Progress.Completed;

        browser.AddSceneToArticleCommand.Execute(new AddSceneToArticleCommandParameter { Scene = drill, ArticleItem = row });
        Assert.Throws<Microsoft.Data.Sqlite.SqliteException>(() => _h.B.Await(() => _h.Progress.Completed > done));

        Assert.Equal(done + 1, _h.Progress.Completed);
        Assert.Equal(_h.Localizator.GetTranslationByKey("Upload_Scene_Error_Title"), _h.Warnings.Shown[^1].Title);
        Assert.Equal(updated, _h.Articles.GetByUid(row.Article.Uid)!.LastUpdated);
        // The listed article in memory must keep its time as well as the stored one; the line
        // above checks only the store.
        Assert.Equal(updated, row.Article.LastUpdated);
        Assert.Equal(["Circle skating", "Give and go"], _h.Packages.GetAllScenesInPackage(_h.Packages.GetByUid(row.Article.Uid)!).Select(s => s.Name));
        // Entries for the drill itself are allowed, since it was published before its place in the
        // plan was refused. The space after each name keeps "Article " and "SceneInPackage " from
        // matching tables whose names merely begin the same way.
        Assert.DoesNotContain(StoreRows.LogEntries(store).Skip(before), e => e.StartsWith("Article ", StringComparison.Ordinal) || e.StartsWith("SceneInPackage ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_drill_the_server_took_but_the_store_refused_keeps_its_identity_and_marks_and_is_published_whole_next_time()
    {
        var (browser, rows) = PortalBrowser();
        Download(Row(rows, "Club warm-up"));
        var row = Row(_h.ListArticles(browser, _h.B.Settings.Organisations[0]), "Club warm-up");
        var drill = _h.Drill("Own drill");
        drill.OrganisationUid = 0;
        // Taken before publishing, because the command changes this same object when it succeeds.
        var (id, flags) = (drill.Id, drill.Flags);
        var store = _h.B.Get<Microsoft.Data.Sqlite.SqliteConnection>();
        var entries = StoreRows.LogEntries(store);
        var replaced = 0;
        _h.Scenes.IdReplaced += (_, _) => replaced++;
        // Refuses the update of the drill's row, which comes after the server has accepted the
        // drill and after its row was inserted again and the old one deleted, as the log order at
        // the end shows.
        StoreRows.Refuse(store, "BEFORE UPDATE ON Scene");
        int done = _h.Progress.Completed;
        var parameter = new AddSceneToArticleCommandParameter { Scene = drill, ArticleItem = row };

        browser.AddSceneToArticleCommand.Execute(parameter);
        Assert.Throws<Microsoft.Data.Sqlite.SqliteException>(() => _h.B.Await(() => _h.Progress.Completed > done));

        Assert.Equal(done + 1, _h.Progress.Completed);
        Assert.Equal(_h.Localizator.GetTranslationByKey("Upload_Scene_Error_Title"), _h.Warnings.Shown[^1].Title);
        // The object in memory is rolled back too: old id, no uid, old flags, organisation 0. Were
        // it to keep the new id, it would name a row that the store does not have.
        Assert.Equal((id, 0L, flags, (int?)0), (drill.Id, drill.Uid, drill.Flags, drill.OrganisationUid));
        // The replacement is announced only once it is stored, so listeners hear nothing of the
        // failed attempt.
        Assert.Equal(0, replaced);
        Assert.Equal(entries, StoreRows.LogEntries(store));
        Assert.Equal(["Circle skating", "Give and go"], _h.Packages.GetAllScenesInPackage(_h.Packages.GetByUid(row.Article.Uid)!).Select(s => s.Name));

        StoreRows.Allow(store);
        done = _h.Progress.Completed;
        // The same parameter and drill object are used again, so success here depends on the first
        // attempt having left them unchanged.
        browser.AddSceneToArticleCommand.Execute(parameter);
        _h.B.Await(() => _h.Progress.Completed > done);

        Assert.Equal(1, replaced);
        Assert.Equal((SceneFlags.Purchased, (int?)PortalFixtures.Organisation), (drill.Flags, drill.OrganisationUid));
        // A new id means a new row: the drill is inserted under it, the old row is deleted and the
        // marks are then updated. Only the first three entries are compared; those for the plan
        // and article follow.
        Assert.Equal(["Scene Insert", "Scene Delete", "Scene Update"], StoreRows.LogEntries(store).Skip(entries.Count).Take(3));
        Assert.Equal(SceneFlags.Purchased, _h.Scenes.GetByUid(drill.Uid)!.Flags);
        Assert.Equal(["Circle skating", "Give and go", "Own drill"], _h.Packages.GetAllScenesInPackage(_h.Packages.GetByUid(row.Article.Uid)!).Select(s => s.Name));
    }

    [Theory]
    [InlineData(null, null)]
    [InlineData(503, "Could_Not_Connect_To_Server_Message_2")]
    [InlineData(500, "Server_Error_Message")]
    public void The_store_list_translates_its_level_names_and_says_why_it_has_no_list(int? status, string? key)
    {
        Fixtures.AddTo(_h.B.Server.Store);
        lock (_h.B.Server.Store.Gate)
            foreach (var entry in _h.B.Server.Store.Articles) entry.Article["levels"] = new JArray("Blue", "Under 12");
        // The first failing row gets no answer at all from the server, the second a real status
        // 500; each leads to a message of its own. With null neither fault is set and the list
        // loads.
        if (status == 503) _h.B.Server.Faults.NoAnswer(null, "/app/articles/shop/player");
        if (status == 500) _h.B.Server.Faults.FailWith(null, "/app/articles/shop/player", 500, "Internal Server Error");
        // Loaded before the list is fetched, because the level names are translated as the
        // articles come in.
        _h.Localizator.LoadTranslation(Quarn.Localization.LanguageTag.zh_CN);
        var shop = new Tavro.ViewModels.Coach.ShopViewModel(_h.B.Get<ShopService>(), _h.Localizator, _h.B.Settings);

        shop.NavigateTo(_h.Navigate, null);
        // Waits for articles or a warning, whichever comes first, so the failing rows end here as
        // well.
        _h.B.Await(() => shop.Articles.Count > 0 || shop.WarningMessage != null);

        if (key != null)
        {
            Assert.Equal(_h.Localizator.GetTranslationByKey(key), shop.WarningMessage);
            Assert.Empty(shop.Articles);
            Assert.Null(shop.SelectedArticle);
            return;
        }
        Assert.Null(shop.WarningMessage);
        Assert.Same(shop.Articles[0], shop.SelectedArticle);
        // A level with a translation reads in the user's language; one without stays as the store wrote it.
        Assert.All(shop.Articles, a => Assert.Equal(["蓝色", "Under 12"], a.Article!.Levels));
    }

    [Fact]
    public void The_ungrouped_articles_take_the_portal_title_and_are_ready_for_production()
    {
        var portal = new Tavro.ViewModels.Mobile.PortalViewModel(_h.B.Get<ShopService>(), _h.Articles, _h.B.Settings, _h.Localizator);
        var loose = new Article { Name = "Loose" };
        var grouped = new Article { Name = "Grouped" };
        // Uid 0 marks the group of articles that belong to no group. It has no name of its own and
        // gets the portal's title, while the group with uid 3 keeps its name.
        var ungroupedGroup = new ArticleGroup { Uid = 0, Articles = [loose] };
        var powerPlay = new ArticleGroup { Uid = 3, Name = "Power play", Articles = [grouped] };

        portal.UpdateArticles([new ArticleOrArticleGroup(ungroupedGroup), new ArticleOrArticleGroup(powerPlay)]);

        Assert.Equal(_h.Localizator.GetTranslationByKey("Tavro_Packages_In_Portal_Title"), ungroupedGroup.Name);
        // Only the ungrouped article is set to ready for production; the grouped one keeps its
        // false.
        Assert.Equal((true, false), (loose.ProductionReady, grouped.ProductionReady));
        Assert.Equal("Power play", powerPlay.Name);
    }

    [Fact]
    public void Received_plans_are_listed_newest_first_until_they_expire()
    {
        var repository = _h.B.Get<IRecievedFileRepository>();
        var now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        // This local function hides System.IO.File within the method, which is why the write below
        // spells out the full name. The sent time doubles as the server's file id, so the four
        // files need different sent times.
        RecievedFile File(string name, long sent, long expires, RecievedFileType type = RecievedFileType.Package) => new()
        {
            Id = Guid.NewGuid(), FileName = name, SentDate = sent, ExpirationDate = expires, FileType = type, ServerFileId = sent,
        };
        // Old has 36 hours left and New 20, while Gone expired five seconds ago. Drill is still
        // valid but is an animation and no package, so it tests the filter by type and not the one
        // by time.
        var files = new[] { File("Old", now - 100, now + 36 * 3600), File("New", now - 10, now + 20 * 3600), File("Gone", now - 50, now - 5),
            File("Drill", now - 5, now + 3600, RecievedFileType.Animation) };
        repository.AddRange(files);
        foreach (var file in files)
        {
            // Each file gets a folder named after its server file id and a real archive, so the
            // entries left out below are missing because of their date or type and not for want of
            // a download.
            var folder = Path.Combine(_h.B.Application.ImportedPackagesFolder, file.ServerFileId.ToString(CultureInfo.InvariantCulture));
            Directory.CreateDirectory(folder);
            var archive = Path.Combine(_h.B.Application.TemporaryFolderPath, file.FileName + ".zip");
            System.IO.File.WriteAllBytes(archive, Fixtures.PackageArchive(1, file.FileName!));
            repository.AddDownoadedPackage(file, archive);
        }
        var browser = new RecievedPackageBrowserViewModel(repository, _h.Localizator);
        browser.NavigateTo(_h.Navigate, null);
        // Days are whole and rounded down: 20 hours give 0 and 36 hours give 1. New comes first
        // because it was sent 10 seconds ago and Old 100.
        Assert.Equal([("New", 0), ("Old", 1)], browser.RecievedFiles.Select(f => (f.Name!, f.DaysUntilExpiration)));
        Assert.Equal(string.Format(CultureInfo.CurrentCulture, _h.Localizator.GetTranslationByKey("Days_Until_Expiration_Text"), 1), browser.RecievedFiles[1].ExpirationText);
        // A second visit rebuilds the list; if it appended, there would be four entries instead of
        // two.
        browser.NavigateTo(_h.Navigate, null);
        Assert.Equal(2, browser.RecievedFiles.Count);
        // Beyond being hidden from the list, the expired plan no longer counts as downloaded in
        // the repository.
        Assert.DoesNotContain(repository.GetAllDownloadedPackageBySentTime(), f => f.FileName == "Gone" && f.IsDownloaded);
    }
}
