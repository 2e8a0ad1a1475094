/*
 * Checks what the plan details show and allow when they are opened with a received plan or with a
 * portal article. Each test starts its own harness, passes the plan or article to NavigateTo, then
 * reads the view model and the warnings, questions and navigation requests the harness recorded.
 * The update test also edits a downloaded drill, changes the server's copy and answers two
 * questions. It pumps the screens between them, because the second question arrives some frames
 * after the first answer.
 */
using Newtonsoft.Json.Linq;
using Tavro.DataAccess;
using Tavro.Models;
using Tavro.Server;
using Tavro.ViewModels.Shared;

namespace Tavro.Tests.Screens.Packages;

/// <summary>Where a shown plan comes from decides what the details may do: a received archive, a store or portal article.</summary>
public sealed class PlanSourceTests : IAsyncLifetime
{
    private PlansHarness _h = null!;

    public async Task InitializeAsync() => _h = await PlansHarness.StartAsync();

    public async Task DisposeAsync() => await _h.DisposeAsync();

    private string T(string key) => _h.Localizator.GetTranslationByKey(key);

    /// <summary>
    /// Counts the rows of the synchronization log; two equal readings mean that no net row was
    /// added between them.
    /// </summary>
    private long Changes() => _h.B.Get<SqliteExtensions.Synchronization.SynchronizationService>()
        .Query<SqliteExtensions.SimpleOrm.PrimitiveQueryable<long>>("SELECT count(*) AS value FROM Log").Single().value;

    [Fact]
    public void A_received_plan_is_shown_read_only_from_its_archive_and_leaving_it_writes_nothing()
    {
        var received = _h.ReceivedPlan("Sent plan", 51);
        var details = _h.Details();
        // Read after the plan and the details exist, so only opening, editing and leaving can move
        // the count.
        long changes = Changes();

        details.NavigateTo(_h.Navigate, [received]);

        Assert.Equal(PackageDetailsViewModel.PackageSource.Recieved, details.PackageSourceType);
        Assert.Equal(("Sent plan", false), (details.SelectedPackage!.Name, details.CanEditPackage));
        var drill = Assert.Single(details.ScenesInSelectedPackage);
        Assert.Equal(("Sent plan drill", 15), (drill.Name, drill.Minutes));
        Assert.True(File.Exists(details.SelectedScenePreview));
        Assert.StartsWith(_h.B.Application.ImportedPackagesFolder, details.SelectedScenePreview);
        Assert.Null(details.FormatttedCalendarDate);
        Assert.False(details.IsPackageInCalendar);
        // The order here pairs with the expected flags below: the first six commands are off for a
        // received plan, and only deleting it and opening the preview stay on.
        var commands = new[] { details.MoveSceneUpCommand, details.RemoveSceneCommand, details.SharePackageCommand, details.AddTeamCommand,
            details.ClonePackageCommand, details.RestoreSceneCommand, details.DeletePackageCommand, details.OpenPreviewCommand };
        Assert.Equal([false, false, false, false, false, false, true, true], commands.Select(c => c.CanExecute(null)));

        // Leaves an edit pending, so the equal log counts below show that leaving a received plan
        // does not save it, and not merely that there was nothing to save.
        drill.Minutes = 40;
        var ended = false;
        details.NavigateFrom(() => ended = true);
        Assert.True(ended);
        Assert.Equal(changes, Changes());
        Assert.Empty(_h.Warnings.Shown);
    }

    [Theory]
    [InlineData("a details file that is no JSON", true)]
    [InlineData("a folder that was removed", false)]
    [InlineData("a folder outside the received plans", false)]
    public void A_received_plan_that_cannot_be_read_says_so_and_goes_back_to_the_plans(string fault, bool logged)
    {
        var received = _h.ReceivedPlan("Sent plan", 52);
        var folder = _h.B.Application.AppDataFolder + received.RelativeDirectoryPath;
        switch (fault)
        {
            // The text breaks off inside an array, so the folder and the file are found but
            // parsing fails. That is the one case that expects the log message.
            case "a details file that is no JSON": File.WriteAllText(Path.Combine(folder, HockeyArchive.DetailsFileName), "{\"package\": [tr"); break;
            case "a folder that was removed": Directory.Delete(folder, true); break;
            // The path starts under ImportedPackages, but its ".." segment resolves to a sibling
            // folder. A comparison of the prefix alone would accept it.
            default: received.RelativeDirectoryPath = "/ImportedPackages/../files"; break;
        }
        var details = _h.Details();

        details.NavigateTo(_h.Navigate, [received]);

        Assert.Equal((T("Corrupted_File_Title"), T("Corrupted_File_Message")), Assert.Single(_h.Warnings.Shown));
        var (view, args) = Assert.Single(_h.Requests);
        // The request carries no arguments, so the user lands on the plan list itself.
        Assert.Equal(("PackageBrowser", (object?[]?)null), (view, args));
        Assert.Null(details.SelectedPackage);
        Assert.Empty(details.ScenesInSelectedPackage);
        Assert.Equal(logged, _h.B.Log.Contains("Error while parsing archive."));
    }

    [Theory]
    [InlineData(ApplicationType.Coach, null, false, false, false)]
    [InlineData(ApplicationType.Coach, OrganisationMemberType.Member, false, false, true)]
    [InlineData(ApplicationType.Coach, OrganisationMemberType.ContentProvider, false, false, true)]
    [InlineData(ApplicationType.Coach, OrganisationMemberType.ContentManager, true, true, true)]
    [InlineData(ApplicationType.Coach, OrganisationMemberType.Admin, true, true, true)]
    [InlineData(ApplicationType.Player, OrganisationMemberType.Admin, true, false, true)]
    public void A_portal_plans_editing_and_production_ready_switch_follow_the_membership(ApplicationType signedInAs, OrganisationMemberType? member,
        bool canEdit, bool canSwitch, bool canClone)
    {
        _h.B.Settings.ApplicationType = signedInAs;
        // Organisation 5 comes first and grants Admin. If the details took the first membership
        // instead of the one matching the article's organisation, the null, Member and
        // ContentProvider rows would wrongly allow editing.
        _h.B.Settings.Organisations = member is { } type
            ? [new MemberInOrganisation { OrganisationUid = 5, MemberType = OrganisationMemberType.Admin, OrganisationName = "Other" },
                new MemberInOrganisation { OrganisationUid = PortalFixtures.Organisation, MemberType = type, OrganisationName = "Club" }]
            : [new MemberInOrganisation { OrganisationUid = 5, MemberType = OrganisationMemberType.Admin, OrganisationName = "Other" }];
        var article = new Article { Uid = 8800, OrganisationUid = PortalFixtures.Organisation, Name = "Not here yet", ProductionReady = true };
        var details = _h.Details();

        details.NavigateTo(_h.Navigate, [article, false]);

        Assert.Equal((canEdit, canSwitch, canClone, true), (details.CanEditPackage, details.CanSetArticleToProductionReady,
            details.ClonePackageCommand.CanExecute(null), details.ProductionReadyArticle));
        // With no membership in the article's organisation this is null on both sides; the Admin
        // entry of organisation 5 must not be picked up.
        Assert.Equal(member, details.MemberInSelectedOrganisation?.MemberType);
        // Without a local copy the plan waits for the download question; declining goes back to the plans.
        Assert.Equal(T("Download_Package_Title"), _h.Options.Shown[^1].Title);
        Assert.Null(details.SelectedPackage);
        _h.Options.PressRight();
        Assert.Equal(("PackageBrowser", (object?[]?)null), Assert.Single(_h.Requests));
        // Setting the switch on the view model writes through to the article that was passed in.
        details.ProductionReadyArticle = false;
        Assert.False(article.ProductionReady);
    }

    [Fact]
    public void An_overwriting_update_replaces_an_edited_drill_and_its_portal_tags_but_keeps_the_coachs_own_tags()
    {
        PortalFixtures.AddTo(_h.B.Server.Store);
        _h.MakeMember(PortalFixtures.Organisation, OrganisationMemberType.ContentManager, "CONTENT_MANAGER");
        var member = _h.B.Settings.Organisations[0];
        var row = _h.Downloaded("Club warm-up", member);
        var drill = _h.Scenes.GetById(_h.Scenes.GetAll().Single(s => s.Name == "Circle skating").Id)!;
        Assert.Equal(["CLUB DRILL"], drill.Tags);
        (drill.Name, drill.IsEdited, drill.Tags) = ("Circle skating, our way", true, ["CLUB DRILL", "OUR TAG"]);
        _h.Scenes.Update(drill);

        // The club renames its tag on the drill: CLUB DRILL goes, POWER PLAY comes.
        StoreArticle entry;
        // The archive and its time are changed under the store's Gate, so code that takes the same
        // lock sees both changes or neither.
        lock (_h.B.Server.Store.Gate)
        {
            entry = _h.B.Server.Store.Articles.Single(a => a.Uid == row.Article.Uid);
            entry.Archive = Fixtures.PackageArchive(row.Article.Uid, "Club warm-up",
                new FixtureDrill(drill.Uid, "Circle skating", ["POWER PLAY"], PortalFixtures.Organisation, 10));
            // A hundred seconds ahead puts the server's time past the downloaded one even if both
            // fall in the same second; the row then reads HasUpdate.
            entry.Article["updated"] = DateTimeOffset.UtcNow.ToUnixTimeSeconds() + 100;
        }
        row = _h.ListArticles(_h.ArticleBrowser(), member).Single(r => r.Article.Name == "Club warm-up");
        Assert.Equal(ArticleItemViewModel.ArticleStatus.HasUpdate, row.Status);

        using var screens = new PlanScreens(_h);
        var details = _h.Details();
        details.NavigateTo(_h.Navigate, [row.Article, true]);
        // Before any answer the details already show the local copy, with the coach's name for the
        // drill.
        Assert.Equal("Circle skating, our way", details.ScenesInSelectedPackage[0].Name);
        _h.Options.PressLeft();
        var overwrite = T("Overwrite_Package_Changes_Ttile");
        // Runs one frame at a time and stops once the second question is up. After 200 frames it
        // gives up, and the next assertion reports the failure.
        for (int frame = 0; frame < 200 && _h.Options.Shown[^1].Title != overwrite; frame++) screens.Pump(1);
        Assert.Equal((overwrite, T("Overwrite_Package_Changes_Yes_Text")), (_h.Options.Shown[^1].Title, _h.Options.Shown[^1].Left));
        // Taken before the answer, so the wait ends on a new warning and not on one left from the
        // earlier download.
        int before = _h.Warnings.Shown.Count;
        _h.Options.PressLeft();
        _h.B.Await(() => _h.Warnings.Shown.Count > before);

        Assert.Equal(T("Finished_Downloading_Package_Title"), _h.Warnings.Shown[^1].Title);
        var updated = _h.Scenes.GetById(drill.Id)!;
        Assert.Equal(("Circle skating", false), (updated.Name, updated.IsEdited));
        // The drill held CLUB DRILL and OUR TAG and the new archive brings POWER PLAY: the
        // portal's tag is swapped and the coach's stays. Sorting makes the check independent of
        // the stored order.
        Assert.Equal(["OUR TAG", "POWER PLAY"], updated.Tags!.Order(StringComparer.Ordinal));
        Assert.Equal("Circle skating", details.ScenesInSelectedPackage.Single().Name);
    }
}
