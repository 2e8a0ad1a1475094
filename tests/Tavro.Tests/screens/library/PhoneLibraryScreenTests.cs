/*
 * Drives the phone's library view through its named controls and checks the list, the details and
 * the texts a user would see. Tests store their drills first, open the view with Entered, change a
 * control and pump the screen before reading the result. The harness owns the database and the
 * recording fakes, and the screen built on top of it hosts the view. Effects that the view cannot
 * show are read from the settings file or straight from the database.
 */
using Tavro.Models;
using Tavro.Tests.App;
using Tavro.Tests.App.Fakes;
using Tavro.Tests.UI;
using Xaml;
using Xaml.Controls;
using Xaml.Controls.Primitives;
using static Tavro.ViewModels.Shared.FileBrowserViewModel;
using PhoneLibrary = Tavro.Views.Mobile.FileBrowserView;

namespace Tavro.Tests.Screens.Library;

/// <summary>
/// xUnit does not run classes of the same collection in parallel, which keeps tests that share
/// process-wide state apart.
/// </summary>
[Collection(ProcessWideState.Name)]
public class PhoneLibraryScreenTests : IDisposable
{
    private readonly LibraryHarness _h = new(mobile: true);
    private readonly LibraryScreen _s;

    /// <summary>
    /// Field initialisers run before the constructor body, so the harness and its database folder
    /// already exist when the platform is given that folder.
    /// </summary>
    public PhoneLibraryScreenTests() =>
        _s = new LibraryScreen(_h, new TavroApplication(new FakePlatform(_h.Db.Folder), "https://127.0.0.1", "1.0", 1, true));

    public void Dispose()
    {
        // The screen goes first, because it was built on the harness and its folder.
        _s.Dispose();
        _h.Dispose();
    }

    /// <summary>
    /// Shows a new view on each call and enters it as navigation would; the pump lets the list and
    /// its bindings settle before a test reads them.
    /// </summary>
    private PhoneLibrary Entered()
    {
        var view = _s.Show(new PhoneLibrary(_s.Services));
        view.NavigateTo(_h.Navigate, [true]);
        _s.Pump();
        return view;
    }

    /// <summary>
    /// Reads the bound source instead of the drawn rows, so it gives names and order even while the
    /// list is hidden. The copy does not change when the view filters again.
    /// </summary>
    private static List<Scene> Listed(PhoneLibrary view) => view.FindName<ListBox>("SceneList")!.ItemsSource!.Cast<Scene>().ToList();

    [Fact]
    public void Every_entry_lists_all_three_kinds_and_the_search_and_kinds_narrow_the_list()
    {
        _h.Drill("Breakout", description: "regroup");
        _h.Drill("Cycle", SceneType.Picture);
        _h.Drill("Drop pass", SceneType.Video);
        var view = Entered();
        Assert.IsType<Tavro.ViewModels.Mobile.FileBrowserViewModel>(view.ViewModel);
        Assert.Equal("Breakout,Cycle,Drop pass", LibraryHarness.Names(Listed(view)));
        Assert.True(view.FindName<ListBox>("SceneList")!.IsVisible);

        view.FindName<CheckBox>("PictureSwitch")!.IsChecked = false;
        _s.Pump();
        Assert.Equal("Breakout,Drop pass", LibraryHarness.Names(Listed(view)));
        // The word stands only in Breakout's description, so the search has to look beyond the
        // name. The switched-off pictures stay out at the same time.
        view.FindName<TextBox>("SearchBox")!.Text = "regroup";
        _s.Pump();
        Assert.Equal("Breakout", LibraryHarness.Names(Listed(view)));
        view.FindName<TextBox>("SearchBox")!.Text = "nothing like it";
        _s.Pump();
        // The library has drills but none pass the filter, so this text appears and the one for an
        // empty library stays hidden.
        Assert.True(view.FindName<TextBlock>("NoMatchText")!.IsVisible);
        Assert.Equal("No drill matches the filter.", view.FindName<TextBlock>("NoMatchText")!.Text);
        Assert.False(view.FindName<TextBlock>("OnBoardingText")!.IsVisible);
        Assert.False(view.FindName<ListBox>("SceneList")!.IsVisible);

        // Leaving answers at once; the next visit switches every kind on again.
        var left = false;
        view.NavigateFrom(() => left = true);
        Assert.True(left);
        // The same view is entered again. All three names coming back also shows that the search
        // text, which matched nothing before leaving, no longer filters.
        view.NavigateTo(_h.Navigate, [true]);
        _s.Pump();
        Assert.True(view.FindName<CheckBox>("PictureSwitch")!.IsChecked);
        Assert.Equal("Breakout,Cycle,Drop pass", LibraryHarness.Names(Listed(view)));
    }

    [Fact]
    public void The_sort_button_offers_the_orders_and_a_chosen_order_sorts_closes_the_choice_and_is_saved()
    {
        _h.Drill("Breakout", fitness: 2);
        _h.Drill("Cycle", fitness: 5);
        var view = Entered();
        var button = view.FindName<ToggleButton>("SortButton")!;
        var panel = view.FindName<Border>("SortPanel")!;
        Assert.False(panel.IsVisible);
        Assert.Equal("Name (A–Z)", view.FindName<TextBlock>("SortText")!.Text);

        _s.Click(button);
        Assert.True(panel.IsVisible);
        var orders = view.FindName<ListBox>("SortList")!;
        // The order in force is already marked when the panel opens, so picking another one is a
        // real change of selection.
        Assert.Equal(SceneSorting.NameAscending, orders.SelectedItem);
        orders.SelectedItem = SceneSorting.FitnessDescending;
        _s.Pump();
        Assert.Equal(SceneSorting.FitnessDescending, view.ViewModel.ListSorting);
        Assert.False(panel.IsVisible);
        Assert.Equal("Fitness", view.FindName<TextBlock>("SortText")!.Text);
        // Highest fitness first: Cycle with 5 comes before Breakout with 2, the reverse of the
        // order by name.
        Assert.Equal("Cycle,Breakout", LibraryHarness.Names(Listed(view)));
        Assert.Contains("16", File.ReadAllText(Path.Combine(_h.Db.Folder, "settings.xml")));

        // An order only the coach layout offers is shown by its key and leaves the phone's choice empty.
        view.ViewModel.ListSorting = SceneSorting.FitnessAscending;
        _s.Pump();
        Assert.Equal(SceneSorting.FitnessAscending, view.ViewModel.ListSorting);
        Assert.Null(orders.SelectedItem);
        Assert.Equal("Fitness", view.FindName<TextBlock>("SortText")!.Text);
        // The list still follows the order, 2 before 5, though the phone's choice has no entry for
        // it; clearing the selection must not reset the view model's sorting.
        Assert.Equal("Breakout,Cycle", LibraryHarness.Names(Listed(view)));
    }

    /// <summary>
    /// The drill leaves the list in both rows, but the table differs: the own drill with Uid 9
    /// loses its row, while the purchased one with Uid 0 keeps it. That is why the row is counted
    /// in the database as well.
    /// </summary>
    [Theory]
    [InlineData(SceneFlags.MyFiles, 9L, 0)]
    [InlineData(SceneFlags.Purchased, 0L, 1)]
    public void A_chosen_drill_plays_and_is_deleted_after_the_phone_question(SceneFlags flags, long uid, int rowsLeft)
    {
        var drill = _h.Drill("Breakout", flags: flags);
        drill.Uid = uid;
        _h.Scenes.Update(drill);
        _h.Drill("Cycle");
        var view = Entered();
        var bar = view.FindName<Grid>("SceneDetailsContainer")!;
        Assert.False(bar.IsVisible);
        // Index 0 is Breakout, because the default order is by name and Cycle comes after it.
        view.FindName<ListBox>("SceneList")!.SelectedIndex = 0;
        _s.Pump();
        // Choosing a drill swaps the screen: the details and their header take the place of the
        // list and its header.
        Assert.True(bar.IsVisible);
        Assert.True(view.FindName<Grid>("DetailsHeader")!.IsVisible);
        Assert.False(view.FindName<StackPanel>("ListHeader")!.IsVisible);
        Assert.False(view.FindName<ListBox>("SceneList")!.IsVisible);
        Assert.Equal("Breakout", view.FindName<TextBlock>("SelectedNameText")!.Text);

        _s.Click(view.FindName<Button>("PlayButton")!);
        Assert.Equal(["drill Breakout"], _h.Creator.Played);

        _s.Click(view.FindName<Button>("DeleteButton")!);
        Assert.Equal(("Delete file", "Are you sure that you want to delete this file?", "Yes", "No"), _h.Options.Shown.Single());
        // The left button is the "Yes" of the question; the delete command on its own has only
        // asked.
        _h.Options.PressLeft();
        _s.Pump();
        Assert.Null(view.ViewModel.SelectedScene);
        Assert.False(bar.IsVisible);
        Assert.Equal("Cycle", LibraryHarness.Names(Listed(view)));
        // The scalar is converted to int so that it compares with the theory's parameter by value.
        Assert.Equal(rowsLeft, Convert.ToInt32(_h.Db.Scalar("SELECT count(*) FROM Scene WHERE name = 'Breakout'"), System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void The_back_button_gives_up_the_choice_and_brings_the_list_back()
    {
        _h.Drill("Breakout", description: "Two lines, one puck.");
        var view = Entered();
        view.FindName<ListBox>("SceneList")!.SelectedIndex = 0;
        _s.Pump();
        Assert.Contains("Two lines, one puck.", view.FindName<TextBlock>("DescriptionText")!.Text);
        _s.Root.Host.SaveScreenshot("library-phone-details-en");
        _s.Click(view.FindName<Button>("BackButton")!);
        // The selection itself is dropped, not just hidden, and the visibility of the list and
        // details follows from that.
        Assert.Null(view.ViewModel.SelectedScene);
        Assert.False(view.FindName<Grid>("SceneDetailsContainer")!.IsVisible);
        Assert.False(view.FindName<Grid>("DetailsHeader")!.IsVisible);
        Assert.True(view.FindName<StackPanel>("ListHeader")!.IsVisible);
        Assert.True(view.FindName<ListBox>("SceneList")!.IsVisible);

        _h.Localizator.LoadTranslation(Quarn.Localization.LanguageTag.zh_CN);
        // A second view is entered after the language has been loaded, so the screenshot is taken
        // from a screen built under it.
        var chinese = Entered();
        chinese.FindName<ListBox>("SceneList")!.SelectedIndex = 0;
        _s.Pump();
        Assert.True(chinese.FindName<Grid>("SceneDetailsContainer")!.IsVisible);
        _s.Root.Host.SaveScreenshot("library-phone-details-zh");
    }

    [Fact]
    public void An_empty_library_says_how_drills_get_onto_the_phone()
    {
        // No drill is stored, so the hint on getting started shows in place of the list, and the
        // text about the filter must stay away.
        var view = Entered();
        var empty = view.FindName<TextBlock>("OnBoardingText")!;
        Assert.True(empty.IsVisible);
        Assert.StartsWith("No drills yet", empty.Text);
        Assert.False(view.FindName<TextBlock>("NoMatchText")!.IsVisible);
        Assert.False(view.FindName<ListBox>("SceneList")!.IsVisible);
    }
}
