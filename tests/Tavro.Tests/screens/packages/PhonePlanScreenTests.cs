/*
 * Checks the phone's three plan lists: the store's articles, the plans received from others, and
 * the portal's organisations with their plans. Each test prepares the server's store or the local
 * one, shows the view, enters it through NavigateTo and reads the rows and messages back from
 * named controls. Server lists arrive later, so those tests pump until the view model reports a
 * result, while one pump is enough for local data. Opening a row isn't followed to the next
 * screen: the harness records the request, and the test checks its view name and arguments.
 */
using System.Globalization;
using Tavro.DataAccess;
using Tavro.Models;
using Tavro.Server;
using Tavro.Tests.App;
using Tavro.Tests.UI;
using Tavro.ViewModels.Shared;
using Xaml;
using Xaml.Controls;
using PhoneArticles = Tavro.Views.Mobile.ArticleBrowserView;
using PhonePortal = Tavro.Views.Mobile.PortalView;
using PhoneReceived = Tavro.Views.Mobile.RecievedPackageBrowserView;

namespace Tavro.Tests.Screens.Packages;

[Collection(ProcessWideState.Name)]
public sealed class PhonePlanScreenTests : PlanScreenTestBase
{
    [Fact]
    public void The_store_lists_its_plans_and_a_row_opens_the_plans_details()
    {
        Fixtures.AddTo(_h.B.Server.Store);
        var view = _s.Show(new PhoneArticles(_s.Services));
        view.NavigateTo(_h.Navigate, []);
        // The flag alone doesn't tell that rows have arrived, so the wait also asks for at least
        // one article.
        PumpUntil(() => !view.ViewModel.ConnectingToServer && view.ViewModel.Articles.Count > 0);
        var rows = Items<ArticleListEntry>(view, "ArticleList");
        Assert.Contains(rows, r => r.Article?.Article.Name == "Power play basics");
        Assert.False(view.FindName<TextBlock>("WarningText")!.IsVisible);
        Assert.True(view.FindName<ItemsControl>("ArticleList")!.IsVisible);

        var chosen = rows.First(r => r.Article?.Article.Name == "Power play basics").Article!;
        // The command is run with the list entry, as the row would pass it, while the request it
        // leads to carries the article inside that entry.
        view.ViewModel.ShowArticleDetailsCommand.Execute(rows.First(r => r.Article == chosen));
        _s.Pump();
        var (details, args) = _h.Requests[^1];
        Assert.Equal("PackageDetails", details);
        // The details view expects this pair, the article followed by a flag, when it is opened
        // from the store.
        Assert.Equal(new object?[] { chosen.Article, false }, args);

        var left = false;
        view.NavigateFrom(() => left = true);
        Assert.True(left);
    }

    [Fact]
    public void An_empty_store_says_it_has_no_plans()
    {
        var view = _s.Show(new PhoneArticles(_s.Services));
        view.NavigateTo(_h.Navigate, []);
        // The article count stays at zero here, so the message is the sign that the answer has
        // come.
        PumpUntil(() => !view.ViewModel.ConnectingToServer && view.ViewModel.WarningMessage != null);
        Assert.Empty(Items<ArticleListEntry>(view, "ArticleList"));
        var warning = view.FindName<TextBlock>("WarningText")!;
        Assert.True(warning.IsVisible);
        Assert.Equal("There are no plans here yet.", warning.Text);
    }

    [Fact]
    public void The_received_plans_are_listed_and_the_empty_message_shows_exactly_when_none_is_left()
    {
        var view = _s.Show(new PhoneReceived(_s.Services));
        var label = view.FindName<Label>("EmptyListMessageLabel")!;
        view.NavigateTo(_h.Navigate, []);
        _s.Pump();
        // This first entry, with nothing received, gives the other half of "exactly when": the
        // message shows now and must be gone once a plan is listed.
        Assert.True(label.IsVisible);
        Assert.Equal("No plans received yet: plans that others send you appear here.", view.FindName<TextBlock>("EmptyListMessageText")!.Text);
        Assert.Empty(Items<RecievedPackageBrowserViewModel.RecievedFileViewModel>(view, "RecievedList"));

        var repository = _h.B.Get<IRecievedFileRepository>();
        var now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        // Times are Unix seconds: sent ten seconds ago and expiring in 36 hours, which is 129,600
        // seconds from now, so the file is still valid during the test.
        var file = new RecievedFile
        {
            Id = Guid.NewGuid(), FileName = "Tuesday", SentDate = now - 10, ExpirationDate = now + 36 * 3600, FileType = RecievedFileType.Package, ServerFileId = now,
        };
        repository.AddRange([file]);
        Directory.CreateDirectory(Path.Combine(_h.B.Application.ImportedPackagesFolder, file.ServerFileId.ToString(CultureInfo.InvariantCulture)));
        var archive = Path.Combine(_h.B.Application.TemporaryFolderPath, "Tuesday.zip");
        File.WriteAllBytes(archive, Fixtures.PackageArchive(1, "Tuesday"));
        // The row by itself only announces a file; this call hands over the archive, so that the
        // plan counts as downloaded.
        repository.AddDownoadedPackage(file, archive);

        // The list is read again on every entry.
        view.NavigateFrom(null);
        view.NavigateTo(_h.Navigate, []);
        _s.Pump();
        Assert.False(label.IsVisible);
        var rows = Items<RecievedPackageBrowserViewModel.RecievedFileViewModel>(view, "RecievedList");
        Assert.Equal(["Tuesday"], rows.Select(r => r.Name));
        rows[0].ShowDetailsCommand.Execute(null);
        Assert.Equal("PackageDetails", _h.Requests[^1].View);
        // The request carries the received file and not a plan. It is compared by id, as the
        // repository may return another instance than the one added.
        Assert.Equal(file.Id, Assert.IsType<RecievedFile>(Assert.Single(_h.Requests[^1].Args!)).Id);
    }

    [Fact]
    public void Without_an_organisation_the_portal_says_so()
    {
        // Set before the view is made, so the view doesn't see an organisation at any moment.
        _h.B.Settings.Organisations = [];
        var view = _s.Show(new PhonePortal(_s.Services));
        view.NavigateTo(_h.Navigate, []);
        _s.Pump();
        var warning = view.FindName<TextBlock>("WarningText")!;
        Assert.True(warning.IsVisible);
        Assert.Equal("You are not a member of any organisation.", warning.Text);
        Assert.Empty(Items<MemberInOrganisation>(view, "OrganisationList"));
    }

    [Fact]
    public void The_portal_lists_the_organisations_then_the_chosen_ones_plans_and_goes_back()
    {
        PortalFixtures.AddTo(_h.B.Server.Store);
        // Both steps are needed: the fixtures give the server the organisation's plans, and the
        // membership puts the organisation into the portal's first list.
        _h.MakeMember(PortalFixtures.Organisation, OrganisationMemberType.Member, "MEMBER");
        var view = _s.Show(new PhonePortal(_s.Services));
        var proceeded = false;
        // The portal agrees to be left at once, even before it has been entered.
        view.RequestNavigateFrom(() => proceeded = true);
        Assert.True(proceeded);
        view.NavigateTo(_h.Navigate, []);
        _s.Pump();
        var organisations = view.FindName<ListBox>("OrganisationList")!;
        var articles = view.FindName<ItemsControl>("ArticleList")!;
        Assert.True(organisations.IsVisible);
        Assert.False(articles.IsVisible);
        Assert.Equal(["Club"], Items<MemberInOrganisation>(view, "OrganisationList").Select(o => o.OrganisationName));

        organisations.SelectedIndex = 0;
        // Articles may still be null while the list loads; the pattern treats that like an empty
        // list and keeps waiting.
        PumpUntil(() => !view.ViewModel.ConnectingToServer && view.ViewModel.Articles is { Count: > 0 });
        Assert.False(organisations.IsVisible);
        Assert.True(articles.IsVisible);
        Assert.Equal("Club", view.FindName<TextBlock>("OrganisationNameText")!.Text);
        var rows = Items<ArticleListEntry>(view, "ArticleList");
        Assert.Contains(rows, r => r.Article?.Article.Name == "Club warm-up");
        // Picked before anything is opened, since opening a group replaces the rows of this same
        // list.
        var group = rows.First(r => r.IsGroup);

        // A group opens in place; the back button goes to the organisation's list, then to the organisations.
        view.ViewModel.ShowDetailsCommand.Execute(group);
        _s.Pump();
        // Sorted before comparing, so the check covers which plans the group holds and not the
        // order they are listed in.
        Assert.Equal(["Power play, week 1", "Power play, week 2"], Items<ArticleListEntry>(view, "ArticleList").Select(r => r.Article!.Article.Name).Order());
        Assert.True(view.FindName<TextBlock>("GroupNameText")!.IsVisible);
        var first = Items<ArticleListEntry>(view, "ArticleList")[0].Article!;
        view.ViewModel.ShowDetailsCommand.Execute(Items<ArticleListEntry>(view, "ArticleList")[0]);
        Assert.Equal("PackageDetails", _h.Requests.Last().View);
        // The very same article instance must be passed on, not an equal copy.
        Assert.Same(first.Article, _h.Requests.Last().Args![0]);
        // Back undoes one level at a time: this press closes the group and returns to the
        // organisation's list, and the next one drops the organisation.
        _s.Root.Click(view.FindName<Button>("BackButton")!);
        _s.Pump();
        Assert.Null(view.ViewModel.SelectedGroup);
        Assert.Contains(Items<ArticleListEntry>(view, "ArticleList"), r => r.Article?.Article.Name == "Club warm-up");
        _s.Root.Click(view.FindName<Button>("BackButton")!);
        _s.Pump();
        Assert.Null(view.ViewModel.SelectedOrganisation);
        Assert.True(organisations.IsVisible);

        var left = false;
        view.NavigateFrom(() => left = true);
        Assert.True(left);
    }
}
