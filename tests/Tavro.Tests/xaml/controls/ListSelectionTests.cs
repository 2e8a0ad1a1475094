/*
 * Checks how a ListBox selects, scrolls and recycles its rows under simulated input. List builds a
 * host with rows named "Row 0", "Row 1" and so on, and Script plays a short text of presses and
 * keys against it, handing the key tokens to TextEditingTests.Keys. The later tests scroll lists
 * of thousands of rows and ask the ItemContainerGenerator which indexes have a container, to show
 * that containers stay few, unique and bound to the right item. Layout is read only after a pump,
 * since scrolling and item changes take effect on containers there.
 */
using Xaml;
using Xaml.Controls;
using Xaml.Hosting;
using Xaml.Input;

namespace Tavro.Tests.Xaml;

public class ListSelectionTests
{
    /// <summary>
    /// The caller owns the returned host and must dispose it. Rows are named with a four-character
    /// prefix, "Row ", which the selection test cuts off to get the index back.
    /// </summary>
    private static XamlHost List(SelectionMode mode, int rows, out ListBox list, int height = 100)
    {
        var host = Ui.Host<ListBox>($"<ListBox {{ns}} Height=\"{height}\" SelectionMode=\"{mode}\"/>", out list, 200, height);
        list.ItemsSource = Enumerable.Range(0, rows).Select(i => $"Row {i}").ToList();
        host.Pump();
        return host;
    }

    /// <summary>"3" presses row 3, "C3" with Ctrl, "S3" with Shift; other tokens are keys as in the text tests.</summary>
    private static void Script(XamlHost host, ListBox list, string script)
    {
        foreach (var t in script.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // A modifier counts only when a digit follows it and ends the token: "C5" gives "C",
            // while "S+Down", "C+A" and "Space" give no modifier and go on to the key branch.
            string mod = t[0] is 'C' or 'S' && char.IsDigit(t[^1]) && t.Length > 1 && char.IsDigit(t[1]) ? t[..1] : "";
            if (int.TryParse(t[mod.Length..], out int row))
            {
                // A row out of view may have no container, as with row 40 in a list 100 high, so
                // it is scrolled in and pumped before its container is looked up. The source list
                // stands in while Items is still empty.
                list.ScrollIntoView(list.Items.Count > 0 ? list.Items[row] : ((IList<string>)list.ItemsSource!)[row]);
                host.Pump();
                var item = (UIElement)list.ItemContainerGenerator.ContainerFromIndex(row)!;
                var p = item.PointToScreen(new Point(5, 5));
                var key = mod == "C" ? Key.LeftCtrl : Key.LeftShift;
                // The modifier stays down through both press and release, and goes up before the
                // next token so that it cannot leak into it.
                if (mod != "") host.Input.KeyDown(key);
                host.Input.MouseMove(p.X, p.Y);
                host.Input.MouseDown();
                host.Input.MouseUp();
                if (mod != "") host.Input.KeyUp(key);
                host.Pump();
            }
            else TextEditingTests.Keys(host, t);
        }
    }

    /// <summary>
    /// The selected rows are listed in the order SelectedItems holds them, not sorted: "5 S2" runs
    /// from the anchor and gives 5,4,3,2. SelectedIndex is the first of them, so "2 5 2" in
    /// Multiple mode, which toggles row 2 off again, leaves 5. In that mode the arrows move without
    /// selecting, and Space toggles the row reached.
    /// </summary>
    [Theory]
    [InlineData(SelectionMode.Single, "2 5", "5", 5)]
    [InlineData(SelectionMode.Single, "2 C5", "5", 5)]
    [InlineData(SelectionMode.Single, "2 Down Down", "4", 4)]
    [InlineData(SelectionMode.Single, "2 Up Up Up", "0", 0)]
    [InlineData(SelectionMode.Single, "2 End", "49", 49)]
    [InlineData(SelectionMode.Single, "40 Home", "0", 0)]
    [InlineData(SelectionMode.Single, "2 PageDown PageUp", "2", 2)]
    [InlineData(SelectionMode.Multiple, "2 5 7", "2,5,7", 2)]
    [InlineData(SelectionMode.Multiple, "2 5 2", "5", 5)]
    [InlineData(SelectionMode.Multiple, "2 Down Down Space", "2,4", 2)]
    [InlineData(SelectionMode.Extended, "2 5", "5", 5)]
    [InlineData(SelectionMode.Extended, "2 S5", "2,3,4,5", 2)]
    [InlineData(SelectionMode.Extended, "5 S2", "5,4,3,2", 5)]
    [InlineData(SelectionMode.Extended, "2 C5 C7", "2,5,7", 2)]
    [InlineData(SelectionMode.Extended, "2 C5 C2", "5", 5)]
    [InlineData(SelectionMode.Extended, "2 S+Down S+Down", "2,3,4", 2)]
    [InlineData(SelectionMode.Extended, "2 S+Down S+Down S+Up", "2,3", 2)]
    [InlineData(SelectionMode.Extended, "2 S5 Down", "6", 6)]
    [InlineData(SelectionMode.Extended, "2 C+A", "ALL", 0)]
    public void Presses_and_keys_give_the_selection(SelectionMode mode, string script, string selected, int selectedIndex)
    {
        using var host = List(mode, 50, out var list);
        Script(host, list, script);
        string expected = selected == "ALL" ? string.Join(",", Enumerable.Range(0, 50)) : selected;
        // Skips the "Row " prefix, so "Row 12" becomes "12".
        var got = string.Join(",", list.SelectedItems.Select(o => ((string)o!)[4..]));
        Assert.Equal((expected, selectedIndex), (got, list.SelectedIndex));
        // Only rows that have a container can show their state; with all 50 selected, those out of
        // view are passed over.
        foreach (var row in expected.Split(',').Select(int.Parse))
            if (list.ItemContainerGenerator.ContainerFromIndex(row) is ListBoxItem li) Assert.True(li.IsSelected, $"row {row} shows selected");
    }

    [Fact]
    public void Keys_bring_the_selected_row_into_view()
    {
        using var host = List(SelectionMode.Single, 5000, out var list);
        Script(host, list, "0 End");
        var last = (ListBoxItem)list.ItemContainerGenerator.ContainerFromIndex(4999)!;
        var inList = last.TranslatePoint(new Point(0, 0), list);
        // The top of the last row may lie no lower than the viewport height less the row height,
        // so the whole row is visible; 0.5 allows for rounding.
        Assert.InRange(inList.Y, 0, 100 - last.RenderSize.Height + 0.5);
        Assert.True(last.IsSelected);
        Script(host, list, "PageUp");
        // A page up from 4999 must move at least one row and at most 19.
        Assert.InRange(list.SelectedIndex, 4980, 4998);
        var current = (ListBoxItem)list.ItemContainerGenerator.ContainerFromIndex(list.SelectedIndex)!;
        Assert.InRange(current.TranslatePoint(new Point(0, 0), list).Y, 0, 100);
    }

    [Fact]
    public void A_long_list_keeps_only_the_rows_in_view_and_a_margin_and_reuses_them_while_scrolling()
    {
        using var host = List(SelectionMode.Single, 5000, out var list, height: 200);
        // The panel is reached by reflection on the host root's Content property, so renaming that
        // property breaks this test at run time, not at compile time.
        var panel = (VirtualizingStackPanel)list.ItemsHostRoot.GetType().GetProperty("Content")!.GetValue(list.ItemsHostRoot)!;
        var first = (ListBoxItem)list.ItemContainerGenerator.ContainerFromIndex(0)!;
        double row = first.RenderSize.Height;
        // With rows 20 high this is 10 + 2 = 12; the upper bound then adds CacheRows twice, for a
        // margin above and below.
        int inView = (int)Math.Ceiling(200 / row) + 2;
        Assert.InRange(panel.RealizedCount, inView, inView + 2 * VirtualizingStackPanel.CacheRows);
        // Collects the containers met over all 40 pages. Without reuse the set would grow with
        // each page; with it, the total stays within what one viewport and its margins need.
        var seen = new HashSet<UIElement>();
        for (int page = 0; page < 40; page++)
        {
            list.ScrollViewer.ScrollToVerticalOffset(page * 200);
            host.Pump();
            for (int i = 0; i < 5000; i++)
                if (list.ItemContainerGenerator.ContainerFromIndex(i) is UIElement c) seen.Add(c);
        }
        Assert.True(seen.Count <= inView + 2 * VirtualizingStackPanel.CacheRows, $"{seen.Count} containers for rows of {row} in 200, now {panel.RealizedCount}");
        // Rows share one height, so offset divided by height gives the top index: 7800 / 20 is
        // 390. The next row is checked because the top one may be partly cut off.
        int top = (int)(list.ScrollViewer.VerticalOffset / row);
        var shown = (ListBoxItem)list.ItemContainerGenerator.ContainerFromIndex(top + 1)!;
        Assert.Equal($"Row {top + 1}", shown.Content);
        // The extent must count all 5000 rows although few are realized, or the scroll bar would
        // misjudge the length.
        Assert.Equal(5000 * row, list.ScrollViewer.ExtentHeight, 3);
    }

    public static TheoryData<string> ChangesWhileScrolled => new() { "insert above", "remove above", "insert in view", "remove in view", "replace all" };

    [Theory]
    [MemberData(nameof(ChangesWhileScrolled))]
    public void A_list_changed_while_scrolled_keeps_one_container_per_row_in_view_each_showing_its_row(string change)
    {
        using var host = Ui.Host<ListBox>("<ListBox {ns} Height=\"200\"/>", out var list, 200, 200);
        // An ObservableCollection announces its inserts and removals, so the list learns of them
        // without ItemsSource being set again.
        var rows = new System.Collections.ObjectModel.ObservableCollection<string>(Enumerable.Range(0, 3000).Select(i => $"Row {i}"));
        list.ItemsSource = rows;
        host.Pump();
        double row = ((ListBoxItem)list.ItemContainerGenerator.ContainerFromIndex(0)!).RenderSize.Height;
        // Puts row 1500 at the top, so index 10 is far above the view and index 1502 inside it.
        list.ScrollViewer.ScrollToVerticalOffset(1500 * row);
        host.Pump();
        switch (change)
        {
            case "insert above": rows.Insert(10, "New"); break;
            case "remove above": rows.RemoveAt(10); break;
            case "insert in view": rows.Insert(1502, "New"); break;
            case "remove in view": rows.RemoveAt(1502); break;
            default:
                list.ItemsSource = Enumerable.Range(0, 3000).Select(i => $"Again {i}").ToList();
                break;
        }
        host.Pump();
        // Steps of a row and of a page, down and up, recycle what the change left behind.
        foreach (double by in new[] { row, row, 7 * row, -3 * row, -40 * row })
        {
            // Each step starts from the current offset, whatever the change did to it. Together
            // the steps come to 34 rows upward.
            list.ScrollViewer.ScrollToVerticalOffset(list.ScrollViewer.VerticalOffset + by);
            host.Pump();
        }
        var panel = (VirtualizingStackPanel)list.ItemsHostRoot.GetType().GetProperty("Content")!.GetValue(list.ItemsHostRoot)!;
        var seen = new HashSet<UIElement>();
        int held = 0;
        // Read back from the control and not from rows, because "replace all" gives it a different
        // list.
        var items = ((System.Collections.IEnumerable)list.ItemsSource!).Cast<string>().ToList();
        for (int i = 0; i < items.Count; i++)
            if (list.ItemContainerGenerator.ContainerFromIndex(i) is ListBoxItem c)
            {
                held++;
                Assert.True(seen.Add(c), $"{change}: one container holds two rows, the second at {i}");
                Assert.Equal(items[i], c.Content);
            }
        // The panel's count must equal the containers found by index; a higher count would mean a
        // container left behind that belongs to no row.
        Assert.Equal(panel.RealizedCount, held);
        int top = (int)(list.ScrollViewer.VerticalOffset / row);
        Assert.Equal(items[top + 1], ((ListBoxItem)list.ItemContainerGenerator.ContainerFromIndex(top + 1)!).Content);
        Assert.InRange(held, 200 / row, 200 / row + 2 + 2 * VirtualizingStackPanel.CacheRows);
    }
}
