/*
 * Drives the side panel and the article browser as real views over the harness's store and server.
 * Tests seed plans and drills, show a view, act through its buttons, commands or navigation
 * delegate, and pump the screen before reading the outcome. Edits are made on the details view
 * model and then looked up in the repository, which proves that leaving the details stored them.
 * The later tests cover the number input, the details' statistics and lines, and the frame around
 * a portal group.
 */
using Quarn.UI.UserControls;
using Tavro.Tests.UI;
using Tavro.Models;
using Tavro.Server;
using Tavro.Tests.App;
using Tavro.ViewModels.Shared;
using Tavro.Views.Coach;
using Xaml;
using Xaml.Controls;
using Xaml.Controls.Primitives;
using Xaml.Media;
using static Tavro.Views.Coach.PackageView;
using static Tavro.Tests.UI.VisualTree;

namespace Tavro.Tests.Screens.Packages;

/// <summary>
/// xUnit runs the classes of one collection one after another, so this class does not run beside
/// others of the same name.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class SidePanelTests : PlanScreenTestBase
{
    /// <summary>
    /// One long walk in which each step starts from the state the last one left: button, list,
    /// details, list, articles, button, articles, details, button, articles, none. Moving or
    /// dropping a step changes what the later ones begin with.
    /// </summary>
    [Fact]
    public void The_panel_moves_between_its_button_its_lists_and_a_plans_details()
    {
        var plan = new Package { Name = "Thursday" };
        _h.Packages.Add(plan);
        _h.Packages.UpdateSceneInPackage(plan, Helpers.PackageHelper.AddSceneToPackage(_h.Drill("Breakout"), plan, []));
        var panel = _s.Show(new PackageView(_s.Services));
        var host = new List<string>();
        panel.NavigateTo((view, _) => host.Add(view), []);
        _s.Pump();
        Assert.Equal(PackageViewVisibility.Button, panel.State);

        panel.PressButton();
        _s.Pump();
        Assert.Equal(PackageViewVisibility.List, panel.State);
        Assert.Equal(["Thursday"], panel.BrowserView.ViewModel.Packages.Select(p => p.Package.Name));
        // Alpha 0 means the portal background is transparent while the coach's own plans are
        // listed; the article browser step below checks the same resource again.
        Assert.Equal(0, ((SolidColorBrush)panel.BrowserView.Resources["PortalBackground"]!).Color.A);

        // A row opens its details; the panel's button then goes back to the list it came from.
        panel.BrowserView.ViewModel.Packages[0].ShowDetailsCommand.Execute(null);
        _s.Pump();
        Assert.Equal(PackageViewVisibility.Details, panel.State);
        var details = panel.DetailsView.ViewModel;
        Assert.Equal("Thursday", details.SelectedPackage!.Name);
        // 18 differs from the 10 minutes a drill starts with, so finding it in the repository
        // shows that the button press stored the edit.
        details.ScenesInSelectedPackage[0].Minutes = 18;
        panel.PressButton();
        _s.Pump();
        Assert.Equal(PackageViewVisibility.List, panel.State);
        Assert.Equal(18, _h.Packages.GetAllScenesInPackage(plan).Single().Minutes);

        // The article browser as the last list comes back with its argument; its resource turns opaque purple.
        panel.requestNavigationDelegate("ArticleBrowser", []);
        _s.Pump();
        Assert.Equal(PackageViewVisibility.Articles, panel.State);
        Assert.Equal((255, 179, 76, 230), Argb(panel.BrowserView.Resources["PortalBackground"]));
        // Collapsing and reopening must bring back the articles and not the plan list, because the
        // panel remembers the list it showed last.
        panel.PressButton();
        _s.Pump();
        Assert.Equal(PackageViewVisibility.Button, panel.State);
        panel.PressButton();
        _s.Pump();
        Assert.Equal(PackageViewVisibility.Articles, panel.State);

        // A host's navigation with one plan opens it, whatever the state; without one the details are left first.
        panel.NavigateTo((view, _) => host.Add(view), [plan]);
        _s.Pump();
        Assert.Equal(PackageViewVisibility.Details, panel.State);
        // The second argument makes this something other than a navigation with one plan, so the
        // open details are left and the panel ends collapsed.
        panel.NavigateTo((view, _) => host.Add(view), [plan, 1]);
        _s.Pump();
        Assert.Equal(PackageViewVisibility.Button, panel.State);

        // A drill picked up while the panel is collapsed opens the last list; another kind of data does not.
        panel.DragStarted(new Package());
        Assert.Equal(PackageViewVisibility.Button, panel.State);
        panel.DragStarted(new Scene());
        _s.Pump();
        Assert.Equal(PackageViewVisibility.Articles, panel.State);
        // With a list already open, picking up another drill leaves the state as it is.
        panel.DragStarted(new Scene());
        Assert.Equal(PackageViewVisibility.Articles, panel.State);

        // The panel has no state for Share, so the request must reach the host's callback, which
        // notes the view name last in the list.
        panel.requestNavigationDelegate("Share", [plan]);
        Assert.Equal("Share", host[^1]);
        var ended = false;
        panel.NavigateFrom(() => ended = true);
        _s.Pump();
        Assert.True(ended);
        Assert.Equal(PackageViewVisibility.None, panel.State);
    }

    /// <summary>
    /// No button is pressed between the two plans, so the second navigation alone has to store the
    /// first plan's edit. Each plan gets one drill of its own, which lets Single read the minutes
    /// back.
    /// </summary>
    [Fact]
    public void A_second_plan_opened_over_the_first_ones_details_saves_the_first()
    {
        var first = new Package { Name = "Thursday" };
        var second = new Package { Name = "Friday" };
        foreach (var plan in new[] { first, second })
        {
            _h.Packages.Add(plan);
            _h.Packages.UpdateSceneInPackage(plan, Helpers.PackageHelper.AddSceneToPackage(_h.Drill("Breakout " + plan.Name), plan, []));
        }
        var panel = _s.Show(new PackageView(_s.Services));
        panel.NavigateTo((_, _) => { }, [first]);
        _s.Pump();
        Assert.Equal("Thursday", panel.DetailsView.ViewModel.SelectedPackage!.Name);
        panel.DetailsView.ViewModel.ScenesInSelectedPackage[0].Minutes = 18;

        // A placed plan clicked in the calendar while the first one is open.
        panel.NavigateTo((_, _) => { }, [second]);
        _s.Pump();
        Assert.Equal(PackageViewVisibility.Details, panel.State);
        Assert.Equal("Friday", panel.DetailsView.ViewModel.SelectedPackage!.Name);
        Assert.Equal(18, _h.Packages.GetAllScenesInPackage(first).Single().Minutes);
    }

    /// <summary>
    /// Follows one value from the input's text through the view model to the store: 10 at the
    /// start, 12 after two clicks up, 11 after one down. The store is checked only after the
    /// panel's button has left the details.
    /// </summary>
    [Fact]
    public void A_drills_minutes_are_whole_numbers_stepped_by_the_number_input_and_stored_as_shown()
    {
        var plan = new Package { Name = "Thursday" };
        _h.Packages.Add(plan);
        _h.Packages.UpdateSceneInPackage(plan, Helpers.PackageHelper.AddSceneToPackage(_h.Drill("Breakout"), plan, []));
        var panel = _s.Show(new PackageView(_s.Services));
        panel.NavigateTo((_, _) => { }, [plan]);
        _s.Pump();
        // Looked up anew on each call, so it finds the input that is in the tree at that moment.
        // Single holds because the plan has one drill and therefore one row.
        NumberSelection Minutes() => Descendants(panel.DetailsView).OfType<NumberSelection>().Single(t => t.Name == "MinutesInput");
        string Shown() => Minutes().FindName<TextBlock>("Text")!.Text!;
        // No text box in a row: letters have nowhere to go.
        Assert.DoesNotContain(Descendants(panel.DetailsView).OfType<TextBox>(), t => t.Name.Contains("Minutes", StringComparison.Ordinal));
        Assert.Equal("10", Shown());

        var up = Minutes().FindName<RepeatButton>("UpButton")!;
        _s.Root.Click(up);
        _s.Root.Click(up);
        _s.Root.Click(Minutes().FindName<RepeatButton>("DownButton")!);
        _s.Pump();
        Assert.Equal("11", Shown());
        Assert.Equal(11, panel.DetailsView.ViewModel.ScenesInSelectedPackage[0].Minutes);

        // What received and portal plans set: the plan is shown, not edited.
        panel.DetailsView.ViewModel.CanEditPackage = false;
        _s.Pump();
        // Hidden, unlike Collapsed, keeps the button's space in the layout.
        Assert.Equal(Visibility.Hidden, up.Visibility);

        // Editing is allowed again before leaving, so the last check covers an editable plan's way
        // into the store.
        panel.DetailsView.ViewModel.CanEditPackage = true;
        panel.PressButton();
        _s.Pump();
        Assert.Equal(11, _h.Packages.GetAllScenesInPackage(plan).Single().Minutes);
    }

    [Theory]
    [InlineData("en")]
    [InlineData("zh")]
    public void A_plans_details_show_its_ratings_the_chosen_drills_picture_and_the_teams_lines(string language)
    {
        // Loaded before the panel is created, so its texts are in the chosen language from the
        // start.
        _h.Localizator.LoadTranslation(language == "zh" ? Quarn.Localization.LanguageTag.zh_CN : Quarn.Localization.LanguageTag.en_US);
        var plan = new Package { Name = "Thursday" };
        _h.Packages.Add(plan);
        var drill = _h.Drill("Breakout");
        // Drill has already stored the scene, so ratings set afterwards need an Update. As the
        // plan's one drill, its 4 and 2 are also the figures expected for the plan.
        drill.Fitness = 4;
        drill.Tactics = 2;
        _h.Scenes.Update(drill);
        // This encoded picture takes the place of the four bytes Drill stored. Its width of 8 is
        // what the preview image must report later, which shows that this picture was loaded.
        using (var bitmap = new SkiaSharp.SKBitmap(8, 6))
        {
            bitmap.Erase(SkiaSharp.SKColors.Red);
            _h.Scenes.AddPreview(drill, bitmap.Encode(SkiaSharp.SKEncodedImageFormat.Jpeg, 90).ToArray());
        }
        _h.Packages.UpdateSceneInPackage(plan, Helpers.PackageHelper.AddSceneToPackage(drill, plan, []));
        var panel = _s.Show(new PackageView(_s.Services));
        panel.NavigateTo((_, _) => { }, [plan]);
        _s.Pump();
        var details = panel.DetailsView;

        Assert.Equal("4", details.FindName<TextBlock>("FitnessStatisticsText")!.Text);
        Assert.Equal("2", details.FindName<TextBlock>("TacticsStatisticsText")!.Text);
        details.ViewModel.SelectedSceneInPackage = details.ViewModel.ScenesInSelectedPackage[0];
        _s.Pump();
        Assert.Equal(8, details.FindName<Image>("SelectedScenePreviewImage")!.Source?.PixelWidth);

        // The lines are set straight on the view model, so no team has to be stored.
        details.ViewModel.LinesInSelectedPackage = [new Line { Name = "First line" }, new Line { Name = "Power play" }];
        _s.Pump();
        var lines = details.FindName<ItemsControl>("LineList")!;
        Assert.Equal(["First line", "Power play"], Descendants(lines).OfType<TextBlock>().Select(t => t.Text));
        details.FindName<RadioButton>("ScenesRadioButton")!.IsChecked = true;
        _s.Pump();
        // The language is part of the name, so the two runs write separate screenshots.
        _s.Root.Host.SaveScreenshot("plan-details-statistics-" + language);
        details.FindName<RadioButton>("TeamRadioButton")!.IsChecked = true;
        _s.Pump();
        _s.Root.Host.SaveScreenshot("plan-details-lines-" + language);
    }

    /// <summary>
    /// Anything but a solid brush, null included, gives -1 four times. Real channels run from 0 to
    /// 255, so the comparison then fails with a readable value.
    /// </summary>
    private static (int, int, int, int) Argb(object? brush) =>
        brush is SolidColorBrush b ? (b.Color.A, b.Color.R, b.Color.G, b.Color.B) : (-1, -1, -1, -1);

    [Fact]
    public void An_entered_portal_group_is_framed_with_an_opening_under_its_name()
    {
        PortalFixtures.AddTo(_h.B.Server.Store);
        _h.MakeMember(PortalFixtures.Organisation, OrganisationMemberType.Member, "MEMBER");
        var view = _s.Show(new ArticleBrowserView(_s.Services));
        view.NavigateTo(_h.Navigate, [_h.B.Settings.Organisations[0]]);
        // Not connecting could also be true before anything is listed, so the wait asks for
        // entries as well.
        PumpUntil(() => !view.ViewModel.ConnectingToServer && view.ViewModel.Articles.Count > 0);
        var border = view.FindName<Border>("GroupBorder")!;
        Assert.False(border.IsVisible);

        // Running the command on a group entry enters the group; the pump after it lets layout
        // give the border the size read below.
        view.ViewModel.ShowArticleDetailsCommand.Execute(Items<ArticleListEntry>(view, "ArticleList").First(r => r.IsGroup));
        _s.Pump();

        Assert.True(border.IsVisible);
        var clip = border.Clip!;
        double w = border.ActualWidth, h = border.ActualHeight;
        Assert.True(h > 60, "frame height " + h);
        Assert.Equal(new Rect(0, 0, w, h), clip.Bounds);
        // The frame runs round the edge and leaves the middle open where the group's name stands.
        Assert.True(clip.FillContains(new Point(2, 2)));
        Assert.True(clip.FillContains(new Point(w - 2, h - 2)));
        // For a frame 300 wide and 80 high this is the point (150, 78). It lies at the same height
        // as the filled corner point (298, 78), so the opening is in the middle of the bottom
        // edge.
        Assert.False(clip.FillContains(new Point(w / 2, h - 2)));
    }
}
