/*
 * Checks a range of controls through markup hosted without a window: an attached behaviour, two
 * panels, a repeat button, a tree view, an expander and the choice of item templates. Each test
 * hosts its markup through Ui, acts by input or by setting properties, and then compares
 * positions, events or the elements shown. Where a property is changed by code and layout or
 * containers are read afterwards, the host is pumped in between. Time in the repeat button test
 * moves by the manual clock.
 */
using System.Collections.ObjectModel;
using Xaml;
using Xaml.Controls;
using Xaml.Controls.Primitives;
using Xaml.Interactivity;

namespace Tavro.Tests.Xaml;

public class ControlsTests
{
    [Fact]
    public void A_behaviour_attaches_from_markup_binds_to_the_elements_data_and_detaches_when_removed()
    {
        using var host = Ui.Host<Border>("""
            <Border {ns} xmlns:i="http://schemas.microsoft.com/xaml/behaviors" x:Name="Box">
              <i:Interaction.Behaviors><t:WidthBehavior Width="{Binding Count}"/></i:Interaction.Behaviors>
            </Border>
            """, out var box);
        var behaviour = (WidthBehavior)Interaction.GetBehaviors(box)[0];
        Assert.Same(box, behaviour.AssociatedObject);
        // The behaviour was attached without data, so its binding to Count gets a value from here
        // on. It reads the border's data context, and the later change to 50 arrives through
        // PropertyChanged.
        box.DataContext = new ViewModel { Count = 42 };
        Assert.Equal(42, box.Width);
        ((ViewModel)box.DataContext).Count = 50;
        Assert.Equal(50, box.Width);

        Interaction.GetBehaviors(box).Remove(behaviour);
        // OnDetaching reads the element's name, so the element must still be associated during
        // that call and be cleared after it, as the next line checks.
        Assert.Equal(new[] { "attached Box", "detaching Box" }, behaviour.Calls);
        Assert.Null(behaviour.AssociatedObject);
        // WidthBehavior is declared for a Border, so adding it to a Grid must be refused.
        Assert.Throws<InvalidOperationException>(() => Interaction.GetBehaviors(new Grid()).Add(new WidthBehavior()));
    }

    /// <summary>
    /// In a width of 130, three cells of 40 fit and a fourth would reach 160, so it wraps. With
    /// ItemWidth 50 two slots fit, and each cell of 40 sits centred in its slot, 5 from the left.
    /// The vertical panel is 70 high and holds three cells of 20 in a column.
    /// </summary>
    [Theory]
    [InlineData("Horizontal", "NaN", "0,0 40,0 80,0 0,20 40,20")]
    [InlineData("Horizontal", "50", "5,0 55,0 5,20 55,20 5,40")]
    [InlineData("Vertical", "NaN", "0,0 0,20 0,40 40,0 40,20")]
    public void A_wrap_panel_starts_a_new_line_at_its_edge(string orientation, string itemWidth, string expected)
    {
        var cells = string.Concat(Enumerable.Repeat("<Border Width=\"40\" Height=\"20\"/>", 5));
        using var host = Ui.Host<WrapPanel>($"<WrapPanel {{ns}} Orientation=\"{orientation}\" ItemWidth=\"{itemWidth}\" Width=\"{(orientation == "Vertical" ? 200 : 130)}\" Height=\"{(orientation == "Vertical" ? 70 : 200)}\" HorizontalAlignment=\"Left\" VerticalAlignment=\"Top\">{cells}</WrapPanel>", out var panel);
        Assert.Equal(expected, string.Join(" ", panel.Children.Select(c => { var p = c.TranslatePoint(new Point(0, 0), panel); return $"{p.X},{p.Y}"; })));
    }

    /// <summary>
    /// A zero is worked out from the number of children: 7 in 3 columns need 3 rows, so cells are
    /// 100 wide and high; 4 in 2 rows need 2 columns of 150; with both at zero, 4 children make a
    /// square of 2 by 2.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 7, "0,0 100,0 200,0 0,100 100,100 200,100 0,200")]
    [InlineData(2, 0, 4, "0,0 150,0 0,150 150,150")]
    [InlineData(0, 0, 4, "0,0 150,0 0,150 150,150")]
    public void A_uniform_grid_shares_its_space_in_equal_cells(int rows, int columns, int count, string expected)
    {
        var cells = string.Concat(Enumerable.Repeat("<Border/>", count));
        using var host = Ui.Host<UniformGrid>($"<UniformGrid {{ns}} Rows=\"{rows}\" Columns=\"{columns}\">{cells}</UniformGrid>", out var grid, 300, 300);
        Assert.Equal(expected, string.Join(" ", grid.Children.Select(c => { var p = c.TranslatePoint(new Point(0, 0), grid); return $"{p.X},{p.Y}"; })));
        // A single column takes the whole host width of 300, whatever number of rows the case
        // began with.
        grid.Columns = 1;
        host.Pump();
        Assert.Equal(300, ((FrameworkElement)grid.Children[0]).ActualWidth);
    }

    [Fact]
    public void A_repeat_button_held_for_950_ms_clicks_on_the_press_and_then_every_interval_after_the_delay()
    {
        using var host = Ui.Host<Grid>("<Grid {ns}><RepeatButton x:Name=\"Up\" Background=\"Gray\" Width=\"40\" Height=\"40\" HorizontalAlignment=\"Left\" VerticalAlignment=\"Top\"/></Grid>", out var grid);
        var up = grid.FindName<RepeatButton>("Up")!;
        var at = new List<double>();
        up.Click += (_, _) => at.Add(host.ManualClock.NowMs);
        host.Input.MouseMove(20, 20);
        host.Input.MouseDown();
        host.Pump();
        // Pumping after each 10 ms stamps every click with the time it fell due. The press clicks
        // at 0, the first repeat comes at 400 and the next ones every 100 up to 900; 1000 would
        // lie beyond the release at 950. The markup sets neither delay nor interval, so these are
        // the defaults.
        for (int t = 0; t < 950; t += 10)
        {
            host.ManualClock.Advance(10);
            host.Pump();
        }
        host.Input.MouseUp();
        host.Pump();
        // Half a second more after the release must add no click.
        host.ManualClock.Advance(500);
        host.Pump();
        Assert.Equal(new double[] { 0, 400, 500, 600, 700, 800, 900 }, at);
    }

    [Fact]
    public void A_tree_view_fills_an_item_when_it_is_expanded_and_reports_the_selection()
    {
        using var host = Ui.Host<TreeView>("<TreeView {ns}/>", out var tree);
        var root = new TreeViewItem { Header = "Drills", Tag = "/drills" };
        // The placeholder gives the item a child, so that it can be expanded before its real
        // children are known.
        root.Items.Add("Loading…");
        tree.Items.Add(root);
        tree.Items.Add(new TreeViewItem { Header = "Empty" });
        var expanded = new List<object?>();
        tree.AddHandler(TreeViewItem.ExpandedEvent, new RoutedEventHandler((_, e) =>
        {
            var item = (TreeViewItem)e.OriginalSource!;
            expanded.Add(item.Header);
            // Clearing first removes the placeholder, so that just the two new items remain.
            item.Items.Clear();
            foreach (var name in new[] { "Passing", "Shooting" }) item.Items.Add(new TreeViewItem { Header = name });
        }));
        host.Pump();
        Assert.True(root.HasItems);
        Assert.Single(root.Items);

        host.ClickOn(root); // on the header text: selects, does not open
        Assert.Same(root, tree.SelectedItem);
        Assert.Empty(expanded);
        // A press 8 pixels in from the item's corner lands on the mark that opens it, not on the
        // header text.
        var mark = root.PointToScreen(new Point(8, 8));
        host.Input.MouseMove(mark.X, mark.Y);
        host.Input.MouseDown();
        host.Input.MouseUp();
        host.Pump();
        Assert.Equal(new object?[] { "Drills" }, expanded);
        Assert.Equal(new[] { "Passing", "Shooting" }, root.Items.Cast<TreeViewItem>().Select(i => i.Header));

        // Subscribed after root was selected, so the handler sees just the step from root to
        // shooting. The start value "unset" shows that the old value really came from the event.
        object? oldValue = "unset", newValue = null;
        tree.SelectedItemChanged += (_, e) => (oldValue, newValue) = (e.OldValue, e.NewValue);
        var shooting = (TreeViewItem)root.Items[1]!;
        host.ClickOn(shooting);
        Assert.Same(shooting, tree.SelectedItem);
        Assert.Equal((root, shooting), (oldValue, newValue));
        Assert.False(root.IsSelected);
    }

    [Fact]
    public void An_expander_opens_on_a_press_on_its_header()
    {
        using var host = Ui.Host<StackPanel>("<StackPanel {ns}><Expander x:Name=\"E\" Header=\"Tags\"><Border Height=\"50\" Background=\"Red\"/></Expander><Border x:Name=\"Below\" Height=\"10\"/></StackPanel>", out var panel);
        var e = panel.FindName<Expander>("E")!;
        var below = panel.FindName<Border>("Below")!;
        // The border below serves as a gauge: opening must push it down by the content's height of
        // 50, and closing must bring it back to this position.
        double closed = below.TranslatePoint(new Point(0, 0), panel).Y;
        var events = new List<string>();
        e.Expanded += (_, _) => events.Add("expanded");
        e.Collapsed += (_, _) => events.Add("collapsed");
        host.ClickOn(e);
        Assert.True(e.IsExpanded);
        Assert.Equal(closed + 50, below.TranslatePoint(new Point(0, 0), panel).Y);
        e.IsExpanded = false;
        host.Pump();
        Assert.Equal(closed, below.TranslatePoint(new Point(0, 0), panel).Y);
        Assert.Equal(new[] { "expanded", "collapsed" }, events);
    }

    [Fact]
    public void Each_item_of_a_mixed_list_gets_the_template_of_its_type_or_the_selectors_choice()
    {
        using var host = Ui.Host<StackPanel>("""
            <StackPanel {ns}>
              <StackPanel.Resources>
                <DataTemplate DataType="{x:Type t:DrillRow}"><TextBlock Text="{Binding Title}" Tag="drill"/></DataTemplate>
                <DataTemplate DataType="{x:Type t:Picture}"><Border Tag="picture"/></DataTemplate>
              </StackPanel.Resources>
              <ItemsControl x:Name="List"/>
            </StackPanel>
            """, out var panel);
        var list = panel.FindName<ItemsControl>("List")!;
        // The number 7 matches neither data type, so it is shown as plain text.
        list.ItemsSource = new ObservableCollection<object> { new DrillRow("Passing", ""), new Picture("a.png"), 7 };
        host.Pump();
        var shown = Enumerable.Range(0, 3).Select(i => ((ContentPresenter)list.ItemContainerGenerator.ContainerFromIndex(i)!).Shown).ToList();
        Assert.Equal("drill", ((FrameworkElement)shown[0]!).Tag);
        Assert.Equal("Passing", ((TextBlock)shown[0]!).Text);
        Assert.Equal("picture", ((FrameworkElement)shown[1]!).Tag);
        Assert.Equal("7", ((TextBlock)shown[2]!).Text);

        list.ItemTemplateSelector = new KindSelector();
        host.Pump();
        Assert.Equal("selected", ((FrameworkElement)((ContentPresenter)list.ItemContainerGenerator.ContainerFromIndex(2)!).Shown!).Tag);
    }

    private sealed class KindSelector : DataTemplateSelector
    {
        /// <summary>
        /// Gives null for anything but an int; the test looks only at the container of 7 after the
        /// selector is set.
        /// </summary>
        public override DataTemplate? SelectTemplate(object? item, DependencyObject container)
            => item is int ? (DataTemplate)Ui.Parse<DataTemplate>("<DataTemplate {ns}><Border Tag=\"selected\"/></DataTemplate>") : null;
    }
}
