/*
 * Drives the coach library and the plan list side by side with simulated mouse input. Open seeds
 * two drills and a plan, shows both views and waits until the list can take presses; the tests
 * then press, move and release through _host and read the result from the drag state and the
 * stored plan. Other tests check which filter group stays open on re-entry, and that a library
 * taken off the window can be garbage collected.
 */
using Tavro.Models;
using Tavro.Tests.Engine;
using Tavro.Tests.Screens.Packages;
using Tavro.ViewModels.Shared;
using Tavro.Views.Coach;
using Xaml;
using Xaml.Controls;

namespace Tavro.Tests.Screens.Library;

/// <summary>The coach library beside the plan list in the headless engine: its layout on a reset entry, and dragging a drill out.</summary>
[Collection(EngineWorldCollection.Name)]
public sealed class LibraryDragTests : PlanDragTestBase
{
    /// <summary>
    /// Returns only when the drills are listed and the list stands in its final place, since the
    /// tests compute mouse positions from the rows. The Animation type has to be ticked first,
    /// because a reset entry starts with no type and so with an empty list.
    /// </summary>
    private (FileBrowserView Library, ListBox List, FrameworkElement Plan) Open()
    {
        _h.Drill("Breakout");
        _h.Drill("Umbrella");
        _h.Packages.Add(new Package { Name = "Tuesday" });
        // A fixed width at the left leaves the plan list uncovered beside it, so that a drag has
        // somewhere to go.
        var library = _host.Show(new FileBrowserView(_host.Services), 860, HorizontalAlignment.Left);
        library.NavigateTo((_, _) => { }, [true]);
        var plans = _host.Show(new PackageBrowserView(_host.Services));
        plans.NavigateTo((_, _) => { }, []);
        library.FindName<CheckBox>("AnimationSwitch")!.IsChecked = true;
        _host.Step(30);
        var list = library.FindName<ListBox>("ScenesListbox")!;
        // Two drills are seeded, so a container at index 1 means that both rows exist.
        _host.StepUntil(() => list.IsVisible && list.ItemContainerGenerator.ContainerFromIndex(1) != null, "the drills listed");
        // Until it has slid in, the list lies partly under the filter column, which takes the presses there.
        var panel = library.FindName<FrameworkElement>("ScenesList")!;
        _host.StepUntil(() => panel.RenderTransform is global::Xaml.Media.TranslateTransform { X: 0 }, "the list slid in");
        var plan = PlanDragHost.Row(plans.FindName<ItemsControl>("PackageList")!, d => d is PackageItemViewModel { Package.Name: "Tuesday" });
        return (library, list, plan);
    }

    private FrameworkElement Item(ListBox list, string name) => PlanDragHost.Row(list, d => d is Scene s && s.Name == name);

    /// <summary>
    /// Sums the minutes the drill has in the stored plan, so 0 means it is not there. Single throws
    /// if the plan's name is missing or used twice.
    /// </summary>
    private int Minutes(string plan, string drill) =>
        _h.Packages.GetAllScenesInPackage(_h.Packages.GetAll().Single(p => p.Name == plan)).Where(s => s.Name == drill).Sum(s => s.Minutes);

    [Fact]
    public void A_press_on_any_row_and_a_move_past_six_units_in_any_direction_drags_the_pressed_drill()
    {
        var (library, list, plan) = Open();
        var overlay = library.FindName<FrameworkElement>("Overlay")!;

        // A press and release without moving selects and drags nothing.
        var breakout = _host.Centre(Item(list, "Breakout"));
        _host.MouseTo(breakout);
        _host.Press();
        _host.Release();
        _host.Step(30);
        Assert.Equal("Breakout", library.ViewModel.SelectedScene?.Name);
        Assert.False(_host.Drag.DragAndDropInProgress);

        // On a row that is not selected a move of up to 6 units is still a press; beyond it, straight down onto the
        // next row, the drag starts with the drill under the press.
        var umbrella = _host.Centre(Item(list, "Umbrella"));
        var below = _host.Centre(Item(list, "Breakout"));
        _host.MouseTo(umbrella);
        _host.Press();
        // 3 across and 4 down is a distance of 5 units, just inside the limit of 6.
        _host.MouseTo(new Point(umbrella.X + 3, umbrella.Y + 4));
        Assert.False(_host.Drag.DragAndDropInProgress);
        // Goes 30 units towards the other row, whichever side it lies on, so the pointer moves
        // straight up or down and well past the limit.
        _host.MouseTo(new Point(umbrella.X, umbrella.Y + (below.Y > umbrella.Y ? 30 : -30)));
        Assert.True(_host.Drag.DragAndDropInProgress);
        Assert.Equal(Visibility.Visible, overlay.Visibility);
        _host.MouseTo(_host.Centre(plan));
        _host.MouseTo(_host.Centre(plan));
        Assert.True(PlanDragHost.Marked(plan));
        _host.Release();

        Assert.False(_host.Drag.DragAndDropInProgress);
        Assert.Equal(Visibility.Collapsed, overlay.Visibility);
        // The drop stored Umbrella with 10 minutes. Breakout was the selected drill when the press
        // came, so its 0 shows that the drag takes the pressed row and not the earlier selection.
        Assert.Equal(10, Minutes("Tuesday", "Umbrella"));
        Assert.Equal(0, Minutes("Tuesday", "Breakout"));

        // A release forgets the press: a later move with no button held starts nothing.
        _host.Step(30);
        _host.MouseTo(_host.Centre(Item(list, "Breakout")));
        _host.Press();
        _host.Release();
        _host.MouseTo(_host.Centre(plan));
        Assert.False(_host.Drag.DragAndDropInProgress);
    }

    [Fact]
    public void A_player_browses_the_library_but_never_drags_a_drill()
    {
        // Set before Open, so that the library is built and entered as a player's.
        _h.B.Settings.ApplicationType = ApplicationType.Player;
        var (library, list, plan) = Open();
        // Selects the drill beforehand, so that a missing selection cannot be the reason why no
        // drag starts.
        library.ViewModel.SelectedScene = library.ViewModel.Scenes.Single(s => s.Name == "Breakout");
        _host.Step(30);

        var breakout = _host.Centre(Item(list, "Breakout"));
        _host.MouseTo(breakout);
        _host.Press();
        // 14 units is well past the 6 that start a drag for a coach.
        _host.MouseTo(new Point(breakout.X + 14, breakout.Y));
        _host.MouseTo(_host.Centre(plan));
        Assert.False(_host.Drag.DragAndDropInProgress);
        _host.Release();
        Assert.Equal(0, Minutes("Tuesday", "Breakout"));
    }

    [Theory]
    [InlineData("FlagExpander")]
    [InlineData("TagExpander")]
    [InlineData("LevelExpander")]
    public void A_reset_entry_folds_the_open_filter_group_and_an_ordinary_entry_leaves_it_open(string open)
    {
        // Goes through two re-entries in turn: with null parameters the open group must survive,
        // with true as the first argument all three must be folded. The second needs the group
        // still open from the first, or it would prove nothing.
        var (library, _, _) = Open();
        var expanders = new[] { "FlagExpander", "TagExpander", "LevelExpander" }.Select(n => library.FindName<Expander>(n)!).ToList();
        library.FindName<Expander>(open)!.IsExpanded = true;
        _host.Step(5);
        // One group opens at a time.
        Assert.Equal([open], expanders.Where(e => e.IsExpanded).Select(e => e.Name));

        library.NavigateFrom(null);
        _host.Step(30);
        library.NavigateTo((_, _) => { }, null);
        _host.Step(30);
        Assert.Equal([open], expanders.Where(e => e.IsExpanded).Select(e => e.Name));

        library.NavigateFrom(null);
        _host.Step(30);
        library.NavigateTo((_, _) => { }, [true]);
        _host.Step(30);
        Assert.All(expanders, e => Assert.False(e.IsExpanded, e.Name));
        Assert.True(library.FindName<FrameworkElement>("Filter")!.IsVisible);
        Assert.False(library.FindName<FrameworkElement>("DetailsView")!.IsVisible);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_library_taken_off_the_window_is_collected_whether_it_was_left_or_not(bool left)
    {
        // The library is made and removed in a method of its own, so that no local in this frame
        // keeps it alive during the collections below.
        var gone = OpenAndClose(left);
        // A drag and a change of the settings, the store and the language still reach every live subscriber.
        for (int i = 0; i < 5 && gone.IsAlive; i++)
        {
            // One collection may not be enough: finalizers can release further references, and the
            // step lets queued engine work drop its own. The loop ends as soon as the library is
            // gone, after five rounds at most.
            GC.Collect();
            GC.WaitForPendingFinalizers();
            _host.Step();
        }
        Assert.False(gone.IsAlive);
        // With the library collected, these changes must still run through the remaining
        // subscribers without an exception.
        _h.B.Settings.ApplicationType = ApplicationType.Coach;
        _h.Packages.Add(new Package { Name = "Wednesday" });
        _h.Localizator.LoadTranslation(Quarn.Localization.LanguageTag.en_US);
        _host.Step(5);
    }

    /// <summary>
    /// Must not be inlined: its locals would then belong to the caller's frame and could keep the
    /// library reachable.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private WeakReference OpenAndClose(bool left)
    {
        var (library, list, _) = Open();
        // A selection brings up the details as well, so their bindings and subscriptions are part
        // of what must let go.
        library.ViewModel.SelectedScene = library.ViewModel.Scenes[0];
        _host.Step(30);
        if (left) library.NavigateFrom(null);
        _host.Step(30);
        _host.Main.Children.Remove(library);
        _host.Step(3);
        // A weak reference lets the caller ask whether the library still lives without keeping it
        // alive.
        return new WeakReference(library);
    }
}
