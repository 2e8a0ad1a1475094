/*
 * Checks how selection in a ListBox, and the checked state of radio buttons and check boxes,
 * travels between control, bound data and events. Four of the list tests start from Make, which
 * hosts a list of three strings bound to a ViewModel and logs the counts of each SelectionChanged;
 * they change the selection from one side, then compare the other side and the log. The test that
 * swaps the whole collection builds its own host around SwappedItems, because Items of ViewModel
 * has no setter. Each test disposes its host through a using declaration.
 */
using Xaml.Controls;

namespace Tavro.Tests.Xaml;

public class SelectionTests
{
    /// <summary>
    /// The caller owns the returned host and must dispose it. Events fills up as the test goes on,
    /// one pair of counts per SelectionChanged.
    /// </summary>
    private static (global::Xaml.Hosting.XamlHost Host, ListBox List, ViewModel Vm, List<(int Added, int Removed)> Events) Make()
    {
        // No Mode is given, so the tests rely on SelectedItem binding both ways by default.
        var host = Ui.Host<ListBox>("<ListBox {ns} ItemsSource=\"{Binding Items}\" SelectedItem=\"{Binding Selected}\"/>", out var list);
        var vm = new ViewModel();
        foreach (var s in new[] { "red", "green", "blue" }) vm.Items.Add(s);
        list.DataContext = vm;
        var events = new List<(int, int)>();
        // Subscribed before the first pump, so an event raised while the list first fills would
        // show up as an extra entry and fail the tests that compare the log.
        list.SelectionChanged += (_, e) => events.Add((e.AddedItems.Count, e.RemovedItems.Count));
        host.Pump();
        return (host, list, vm, events);
    }

    [Fact]
    public void SelectedItem_goes_both_ways_with_one_event_per_change_naming_added_and_removed()
    {
        var (host, list, vm, events) = Make();
        using var _ = host;
        vm.Selected = "green";
        Assert.Equal((1, "green"), (list.SelectedIndex, list.SelectedItem));
        Assert.True(((ListBoxItem)list.ItemContainerGenerator.ContainerFromIndex(1)!).IsSelected);

        host.ClickOn((ListBoxItem)list.ItemContainerGenerator.ContainerFromIndex(2)!);
        Assert.Equal(("blue", 2), (vm.Selected, list.SelectedIndex));
        Assert.False(((ListBoxItem)list.ItemContainerGenerator.ContainerFromIndex(1)!).IsSelected);

        list.UnselectAll();
        Assert.Null(vm.Selected);
        // Green from nothing gives (1, 0), the click that replaces green with blue gives (1, 1),
        // and UnselectAll gives (0, 1).
        Assert.Equal(new[] { (1, 0), (1, 1), (0, 1) }, events);
    }

    [Fact]
    public void SelectedIndex_then_UnselectAll_give_two_events()
    {
        var (host, list, _, events) = Make();
        using var _h = host;
        list.SelectedIndex = 0;
        list.UnselectAll();
        Assert.Equal(new[] { (1, 0), (0, 1) }, events);
        Assert.Equal(-1, list.SelectedIndex);
    }

    [Fact]
    public void Removing_the_selected_item_clears_the_selection_and_writes_null_back_while_others_keep_it()
    {
        var (host, list, vm, events) = Make();
        using var _ = host;
        vm.Selected = "blue";
        // Taking out "red" moves "blue" from index 2 to 1. The selected item is still the same, so
        // the log must gain no entry here.
        vm.Items.RemoveAt(0);
        Assert.Equal((1, "blue"), (list.SelectedIndex, vm.Selected));
        vm.Items.Remove("blue");
        Assert.Equal((-1, null), (list.SelectedIndex, vm.Selected));
        Assert.Equal(new[] { (1, 0), (0, 1) }, events);
    }

    [Fact]
    public void An_item_not_in_the_list_selects_nothing_and_IsSelected_selects()
    {
        var (host, list, vm, _) = Make();
        using var _h = host;
        // No item equals "purple", so the index stays at -1. Selecting through the container
        // afterwards must still reach the view model.
        vm.Selected = "purple";
        Assert.Equal(-1, list.SelectedIndex);
        ((ListBoxItem)list.ItemContainerGenerator.ContainerFromIndex(0)!).IsSelected = true;
        Assert.Equal("red", vm.Selected);
    }

    [Fact]
    public void Radio_buttons_of_one_parent_form_a_group_and_a_click_on_the_checked_one_raises_only_Click()
    {
        using var host = Ui.Host<StackPanel>("<StackPanel {ns}><RadioButton x:Name=\"A\" IsChecked=\"True\" Content=\"a\"/><RadioButton x:Name=\"B\" Content=\"b\"/><RadioButton x:Name=\"C\" Content=\"c\"/></StackPanel>", out var panel);
        var a = panel.FindName<RadioButton>("A")!;
        var b = panel.FindName<RadioButton>("B")!;
        var log = new List<string>();
        foreach (var r in new[] { a, b })
        {
            r.Checked += (s, _) => log.Add("checked " + ((RadioButton)s).Name);
            r.Unchecked += (s, _) => log.Add("unchecked " + ((RadioButton)s).Name);
            r.Click += (s, _) => log.Add("click " + ((RadioButton)s).Name);
        }
        // Checking B by code unchecks A first, and the log fixes that order. C has no handlers, so
        // it never appears in the log.
        b.IsChecked = true;
        Assert.Equal(new[] { "unchecked A", "checked B" }, log);
        log.Clear();
        host.ClickOn(b);
        Assert.Equal(new[] { "click B" }, log);
    }

    /// <summary>
    /// Three clicks from the unchecked state: with two states the box goes True, False, True; with
    /// three it goes True, null, False.
    /// </summary>
    [Theory]
    [InlineData(false, "True,False,True")]
    [InlineData(true, "True,null,False")]
    public void A_check_box_cycles_through_its_states(bool threeState, string expected)
    {
        using var host = Ui.Host<CheckBox>($"<CheckBox {{ns}} IsThreeState=\"{threeState}\" Content=\"x\"/>", out var box);
        var seen = new List<bool?>();
        for (int i = 0; i < 3; i++)
        {
            host.ClickOn(box);
            seen.Add(box.IsChecked);
        }
        Assert.Equal(expected, string.Join(",", seen.Select(v => v?.ToString() ?? "null")));
    }

    [Fact]
    public void A_new_items_source_keeps_the_selected_item_where_it_moved_drops_one_it_lacks_and_shows_its_own_rows()
    {
        var host = Ui.Host<ListBox>("<ListBox {ns} ItemsSource=\"{Binding Items}\" SelectedItem=\"{Binding Selected}\"/>", out var list);
        using var _ = host;
        var vm = new SwappedItems();
        vm.Items = new System.Collections.ObjectModel.ObservableCollection<string>(["red", "green", "blue"]);
        list.DataContext = vm;
        host.Pump();
        vm.Selected = "green";
        // Subscribed after "green" is selected, so the log holds just what the swaps of the
        // collection cause.
        var events = new List<(int Added, int Removed)>();
        list.SelectionChanged += (_, e) => events.Add((e.AddedItems.Count, e.RemovedItems.Count));

        vm.Items = new System.Collections.ObjectModel.ObservableCollection<string>(["blue", "cyan", "green", "red"]);
        host.Pump();
        // "green" moves from index 1 to index 2. The index changes but the item does not, hence
        // the empty log below.
        Assert.Equal((2, "green"), (list.SelectedIndex, list.SelectedItem));
        Assert.Equal(["blue", "cyan", "green", "red"], Enumerable.Range(0, 4).Select(i => ((ListBoxItem)list.ItemContainerGenerator.ContainerFromIndex(i)!).Content));
        Assert.Equal([false, false, true, false], Enumerable.Range(0, 4).Select(i => ((ListBoxItem)list.ItemContainerGenerator.ContainerFromIndex(i)!).IsSelected));
        Assert.Empty(events);

        // This source lacks "green", so the selection is dropped, null is written back and one (0,
        // 1) event follows.
        vm.Items = new System.Collections.ObjectModel.ObservableCollection<string>(["cyan"]);
        host.Pump();
        Assert.Equal((-1, null), (list.SelectedIndex, vm.Selected));
        Assert.Equal("cyan", ((ListBoxItem)list.ItemContainerGenerator.ContainerFromIndex(0)!).Content);
        Assert.False(((ListBoxItem)list.ItemContainerGenerator.ContainerFromIndex(0)!).IsSelected);
        Assert.Null(list.ItemContainerGenerator.ContainerFromIndex(1));
        Assert.Equal(new[] { (0, 1) }, events);
    }

    /// <summary>
    /// Unlike ViewModel, its Items can be replaced as a whole, and its setters raise
    /// PropertyChanged even when the value is the same.
    /// </summary>
    private sealed class SwappedItems : System.ComponentModel.INotifyPropertyChanged
    {
        private System.Collections.ObjectModel.ObservableCollection<string> _items = [];
        private object? _selected;

        public event System.ComponentModel.PropertyChangedEventHandler? PropertyChanged;

        public System.Collections.ObjectModel.ObservableCollection<string> Items
        {
            get => _items;
            set { _items = value; PropertyChanged?.Invoke(this, new(nameof(Items))); }
        }

        public object? Selected
        {
            get => _selected;
            set { _selected = value; PropertyChanged?.Invoke(this, new(nameof(Selected))); }
        }
    }
}
