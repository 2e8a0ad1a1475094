/*
 * Drives the phone's plan details view in a headless host and checks what a user would see at each
 * step. A test enters the view through NavigateTo with either a plan or a store article, changes a
 * control or clicks, and pumps the host before it looks at the named elements again. The harness
 * _h holds the store and records navigation requests, and _s hosts the view; both come from the
 * base class. What NavigateTo is given decides the layout: four tabs for a plan, two for a store
 * article.
 */
using Tavro.Helpers;
using Tavro.Models;
using Tavro.Server;
using Tavro.Tests.App;
using Tavro.Tests.UI;
using Tavro.ViewModels.Shared;
using Xaml;
using Xaml.Controls;
using PhoneDetails = Tavro.Views.Mobile.PackageDetailsView;

namespace Tavro.Tests.Screens.Packages;

/// <summary>
/// xUnit doesn't run tests of one collection in parallel with each other, which matters for tests
/// that share state of the whole process.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class PhonePlanDetailsTests : PlanScreenTestBase
{
    /// <summary>
    /// A name missing from the view throws here instead of passing as hidden, so a renamed element
    /// can't satisfy the negative checks.
    /// </summary>
    private static bool Shown(FrameworkElement view, string name) => view.FindName<FrameworkElement>(name)!.IsVisible;

    [Fact]
    public void A_plan_shows_its_drills_behind_four_tabs_a_chosen_drill_its_details_and_back_goes_drill_plan_plans()
    {
        var plan = new Package { Name = "Thursday", Description = "Speed day." };
        _h.Packages.Add(plan);
        // The list returned for the first drill goes into the second call as the plan's drills so
        // far, and the final list is what gets stored, in the order Breakout, Cycle.
        var drills = PackageHelper.AddSceneToPackage(_h.Drill("Breakout"), plan, []);
        _h.Packages.UpdateSceneInPackage(plan, PackageHelper.AddSceneToPackage(_h.Drill("Cycle"), plan, drills));
        var view = _s.Show(new PhoneDetails(_s.Services));
        Assert.IsType<Tavro.ViewModels.Mobile.PackageDetailsViewModel>(view.ViewModel);
        view.NavigateTo(_h.Navigate, [plan]);
        _s.Pump();

        Assert.True(Shown(view, "PackageContainer"));
        Assert.False(Shown(view, "SceneDetailsContainer"));
        Assert.True(view.FindName<RadioButton>("FilesButton")!.IsChecked);
        Assert.Equal(4, view.FindName<UniformGrid>("TabButtons")!.Columns);
        Assert.True(Shown(view, "LineUpButton") && Shown(view, "PlayersButton"));
        Assert.Equal("Thursday", view.FindName<TextBlock>("PackageNameText")!.Text);
        var list = view.FindName<ListBox>("SceneList")!;
        Assert.Equal(["Breakout", "Cycle"], list.ItemsSource!.Cast<SceneInPackage>().Select(s => s.Name));
        // The phone selects nothing on loading.
        Assert.Null(view.ViewModel.SelectedSceneInPackage);

        view.FindName<RadioButton>("InfoButton")!.IsChecked = true;
        _s.Pump();
        Assert.False(list.IsVisible);
        Assert.Equal("Speed day.", view.FindName<TextBlock>("DescriptionText")!.Text);
        Assert.True(Shown(view, "DescriptionText"));
        view.FindName<RadioButton>("FilesButton")!.IsChecked = true;
        _s.Pump();

        // Selecting a row is what opens a drill: the plan's container gives way to the drill's
        // within the same view, without a navigation request.
        list.SelectedIndex = 1;
        _s.Pump();
        Assert.False(Shown(view, "PackageContainer"));
        Assert.True(Shown(view, "SceneDetailsContainer"));
        Assert.Equal("Cycle", view.FindName<TextBlock>("SceneNameText")!.Text);
        // The user's own drill has nothing to restore.
        Assert.False(Shown(view, "RestoreContainer"));

        // The first press steps back inside the view: it clears the selection and must not ask for
        // the plan browser yet.
        _s.Root.Click(view.FindName<Button>("BackButton")!);
        _s.Pump();
        Assert.Null(view.ViewModel.SelectedSceneInPackage);
        Assert.True(Shown(view, "PackageContainer"));
        Assert.False(Shown(view, "SceneDetailsContainer"));
        Assert.DoesNotContain(_h.Requests, r => r.View == "PackageBrowser");

        // With no drill selected, the same button now leaves the view by requesting PackageBrowser
        // with an empty argument list.
        _s.Root.Click(view.FindName<Button>("BackButton")!);
        _s.Pump();
        var back = Assert.Single(_h.Requests, r => r.View == "PackageBrowser");
        Assert.Equal([], back.Args!);

        var left = false;
        // Nothing is pumped or awaited between asking and checking, so both steps of leaving must
        // call back at once.
        view.RequestNavigateFrom(() => view.NavigateFrom(() => left = true));
        Assert.True(left);
    }

    [Fact]
    public void A_store_plan_has_two_tabs_without_lineup_and_players_and_entering_again_shows_the_plan()
    {
        Fixtures.AddTo(_h.B.Server.Store);
        var row = _h.ListArticles(_h.ArticleBrowser(), null).Single(r => r.Article.Name == "Power play basics");
        var view = _s.Show(new PhoneDetails(_s.Services));
        view.NavigateTo(_h.Navigate, [row.Article, false]);
        // Entering with an article that isn't stored yet raises a question; the left answer starts
        // the download, which runs on its own, hence the wait for the plan's row.
        _h.Options.PressLeft();
        _h.B.Await(() => _h.Packages.GetByUid(row.Article.Uid) != null);
        _s.Pump();

        // Now that the plan is stored, the same article opens again as a shop plan with two tabs.
        view.NavigateTo(_h.Navigate, [row.Article, false]);
        _s.Pump();
        Assert.Equal(PackageDetailsViewModel.PackageSource.Shop, view.ViewModel.PackageSourceType);
        Assert.Equal(2, view.FindName<UniformGrid>("TabButtons")!.Columns);
        Assert.False(Shown(view, "LineUpButton"));
        Assert.False(Shown(view, "PlayersButton"));
        Assert.True(Shown(view, "InfoButton"));
        // The Info tab's style follows its place in the row: it closes a row of two, but stands in
        // the middle of a row of four, as checked at the end.
        Assert.Same(view.FindResource("PackageDetailsRightSideBarTab"), view.FindName<RadioButton>("InfoButton")!.Style);
        Assert.Equal("Power play basics", view.FindName<TextBlock>("PackageNameText")!.Text);

        // A drill chosen, then the details entered afresh: the plan comes first again, on the drills tab.
        view.FindName<ListBox>("SceneList")!.SelectedIndex = 0;
        view.FindName<RadioButton>("InfoButton")!.IsChecked = true;
        _s.Pump();
        view.NavigateFrom(null);
        var plan = _h.Packages.GetByUid(row.Article.Uid)!;
        // The same stored plan, passed as a plan and not as an article, gets the four tabs, and
        // the drill and tab chosen before must not carry over.
        view.NavigateTo(_h.Navigate, [plan]);
        _s.Pump();
        Assert.True(Shown(view, "PackageContainer"));
        Assert.False(Shown(view, "SceneDetailsContainer"));
        Assert.True(view.FindName<RadioButton>("FilesButton")!.IsChecked);
        Assert.Equal(4, view.FindName<UniformGrid>("TabButtons")!.Columns);
        Assert.True(Shown(view, "LineUpButton"));
        Assert.Same(view.FindResource("PackageDetailsCenterSideBarTab"), view.FindName<RadioButton>("InfoButton")!.Style);
    }
}
