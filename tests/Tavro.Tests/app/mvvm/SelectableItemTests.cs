/*
 * Covers SelectableItemUtility.MergeWithData, which refills a list of tickable entries from new
 * data, and the notifications of the item classes. A merge pairs old and new objects through the
 * caller's comparison, carries ticks over, detaches the handler from the old entries and attaches
 * it to the new ones. Tests about the handler therefore run a first merge to attach it and examine
 * a second one.
 */
using System.Collections.ObjectModel;
using System.Collections.Specialized;
using System.ComponentModel;
using Quarn.MVVM;

namespace Tavro.Tests.App.Mvvm;

public class SelectableItemTests
{
    private sealed record Level(int Id, string Name)
    {
        /// <summary>
        /// Items build their own text from this; without the override a record would print its type
        /// and members, and "U12 selected" would not come out.
        /// </summary>
        public override string ToString() => Name;
    }

    private sealed class FilterViewModel
    {
        public List<string?> Changes { get; } = [];

        /// <summary>
        /// Each use as a method group creates a new delegate, but delegates with the same target
        /// and method are equal, so a later merge can detach what an earlier one attached.
        /// </summary>
        public void OnItemChanged(object? sender, PropertyChangedEventArgs e) => Changes.Add(e.PropertyName);
    }

    private static ObservableCollection<SelectableItem<Level>> Entries(params (int Id, bool Ticked)[] entries) =>
        new(entries.Select(e => new SelectableItem<Level>(new Level(e.Id, "L" + e.Id), e.Ticked)));

    /// <summary>
    /// The old list holds the ids 1 to 3, with 3 unticked. In the first row 2 keeps its tick and 3
    /// stays unticked. In the second, two new objects with id 1 both take the tick of the one old
    /// entry. In the third, 5 matches nothing and starts unticked.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 2 }, new[] { 2, 3 }, new[] { true, false })]
    [InlineData(new[] { 1 }, new[] { 1, 1 }, new[] { true, true })]
    [InlineData(new int[0], new[] { 5 }, new[] { false })]
    public void A_merge_keeps_the_ticks_of_matching_entries_and_starts_new_ones_unticked(int[] tickedOld, int[] newIds, bool[] expected)
    {
        var collection = Entries((1, tickedOld.Contains(1)), (2, tickedOld.Contains(2)), (3, false));
        var viewModel = new FilterViewModel();

        SelectableItemUtility.MergeWithData(collection, newIds.Select(i => new Level(i, "new")), (a, b) => a.Id == b.Id, viewModel.OnItemChanged);

        Assert.Equal(expected, collection.Select(e => e.IsChecked));
        Assert.All(collection, e => Assert.Null(e.DisplayName));
    }

    [Fact]
    public void A_new_object_matching_two_old_entries_takes_the_first_ones_tick()
    {
        var collection = new ObservableCollection<SelectableItem<Level>>
        {
            new(new Level(1, "first"), false),
            new(new Level(1, "second"), true),
        };

        SelectableItemUtility.MergeWithData(collection, [new Level(1, "x")], (a, b) => a.Id == b.Id, (_, _) => { });

        // The second old entry is ticked, so a merge that asked whether any match is ticked would
        // give true here.
        Assert.False(Assert.Single(collection).IsChecked);
    }

    [Fact]
    public void After_a_merge_only_the_new_entries_reach_the_handler_and_observers_see_one_clear_and_one_add_each()
    {
        var viewModel = new FilterViewModel();
        var collection = Entries((1, true), (2, false));
        // Entries attaches no handler, so without this merge the old items would be silent anyway
        // and the test would show nothing.
        SelectableItemUtility.MergeWithData(collection, [new Level(1, "a"), new Level(2, "b")], (a, b) => a.Id == b.Id, viewModel.OnItemChanged);
        // A copy is needed because the next merge clears the collection.
        var old = collection.ToList();
        var actions = new List<NotifyCollectionChangedAction>();
        collection.CollectionChanged += (_, e) => actions.Add(e.Action);

        SelectableItemUtility.MergeWithData(collection, [new Level(2, "b")], (a, b) => a.Id == b.Id, viewModel.OnItemChanged);
        old[0].IsChecked = false;
        old[1].IsChecked = true;
        collection[0].IsChecked = true;

        Assert.Equal([NotifyCollectionChangedAction.Reset, NotifyCollectionChangedAction.Add], actions);
        // Three items change, but just the one now in the collection reports it; both old ones
        // have been detached.
        Assert.Equal(["IsChecked"], viewModel.Changes);
    }

    [Fact]
    public void A_merge_with_no_data_empties_the_list_and_releases_every_old_entry()
    {
        var viewModel = new FilterViewModel();
        var collection = Entries((1, true));
        SelectableItemUtility.MergeWithData(collection, [new Level(1, "a")], (a, b) => a.Id == b.Id, viewModel.OnItemChanged);
        var old = collection[0];

        SelectableItemUtility.MergeWithData(collection, [], (a, b) => a.Id == b.Id, viewModel.OnItemChanged);
        old.IsChecked = false;

        Assert.Empty(collection);
        Assert.Empty(viewModel.Changes);
    }

    [Fact]
    public void Items_notify_every_assignment_and_start_with_their_documented_values()
    {
        var item = new SelectableItem<Level>(new Level(12, "U12"));
        var names = new List<string?>();
        item.PropertyChanged += (_, e) => names.Add(e.PropertyName);

        Assert.Equal("U12 unselected", item.ToString());
        // Assigning the value it already has still notifies, whereas DisplayName does not. The
        // three assignments thus give two names.
        item.IsChecked = false;
        item.DisplayName = "silent";
        item.IsChecked = true;
        Assert.Equal("U12 selected", item.ToString());
        Assert.Equal(["IsChecked", "IsChecked"], names);

        var enumItem = new EnumItem<DayOfWeek>(DayOfWeek.Monday);
        Assert.Equal("", enumItem.Name);
        Assert.Null(new SelectableItem<Level>(new Level(1, "x")).DisplayName);

        var both = new SelectableEnumItem<DayOfWeek>(DayOfWeek.Friday, "Freitag");
        // Reuses the same list, so the final check starts with the two names recorded above.
        both.PropertyChanged += (_, e) => names.Add(e.PropertyName);
        both.Name = "Vendredi";
        both.IsChecked = both.IsChecked;
        Assert.Equal(["IsChecked", "IsChecked", "Name", "IsChecked"], names);
    }
}
