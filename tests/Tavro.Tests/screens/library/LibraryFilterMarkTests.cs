/*
 * Checks the mark on the header of a filter group, which must show while at least one of its chips
 * is ticked. The test opens the tag group, ticks two chips by mouse, folds the group and then
 * clears the chips one by one, looking at the mark after each step.
 */
using Tavro.Tests.App;
using Tavro.Views.Coach;
using Xaml;
using Xaml.Controls;
using Xaml.Shapes;
using static Tavro.Tests.UI.VisualTree;

namespace Tavro.Tests.Screens.Library;

/// <summary>A collapsed chip group still tells that it filters the list.</summary>
[Collection(ProcessWideState.Name)]
public sealed class LibraryFilterMarkTests : IDisposable
{
    private readonly LibraryHarness _h = new();
    private readonly LibraryScreen _s;

    public LibraryFilterMarkTests() => _s = new LibraryScreen(_h);

    public void Dispose()
    {
        // The screen is built on the harness, so it goes first.
        _s.Dispose();
        _h.Dispose();
    }

    [Fact]
    public void A_collapsed_group_with_a_ticked_chip_shows_a_mark_on_its_header_until_the_last_chip_is_cleared()
    {
        _h.Drill("Breakout", tags: ["PASSING"]);
        var library = _s.Show(new FileBrowserView(_s.Services));
        library.NavigateTo((_, _) => { }, [true]);
        _s.Pump();
        var tags = library.FindName<Expander>("TagExpander")!;
        var mark = library.FindName<Ellipse>("TagFilterMark")!;
        Assert.False(tags.IsExpanded);
        Assert.False(mark.IsVisible);

        tags.IsExpanded = true;
        _s.Pump();
        // Taken while the group is open and kept as a list: the same two boxes are clicked again
        // after the group was folded and reopened.
        var chips = Descendants(tags).OfType<CheckBox>().ToList();
        _s.Click(chips[0]);
        _s.Click(chips[1]);
        tags.IsExpanded = false;
        _s.Pump();
        Assert.True(mark.IsVisible);
        // The ticks were made in the tag group, so the marks of the other two groups must stay
        // hidden.
        Assert.False(library.FindName<Ellipse>("LevelFilterMark")!.IsVisible);
        Assert.False(library.FindName<Ellipse>("FlagFilterMark")!.IsVisible);

        // One chip cleared leaves the other filtering; the last one takes the mark away.
        tags.IsExpanded = true;
        _s.Pump();
        _s.Click(chips[0]);
        Assert.True(mark.IsVisible);
        _s.Click(chips[1]);
        Assert.False(mark.IsVisible);
    }
}
