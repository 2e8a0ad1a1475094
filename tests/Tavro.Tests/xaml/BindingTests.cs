/*
 * Checks how bindings carry values between markup elements and view models. Most tests build a
 * small tree through Ui.Host or Ui.Parse, set a DataContext, change one end and read the other.
 * Those that use real input work through the host and pump it before they assert, while the direct
 * property changes are asserted straight away. ChoiceModel, ClampedControl and Converters supply
 * sources and targets for single cases.
 */
using Xaml;
using Xaml.Controls;
using Xaml.Data;
using Xaml.Media;

namespace Tavro.Tests.Xaml;

public class BindingTests
{
    /// <summary>
    /// Starting from "ab", the two typed keys must reach the model one by one, as "abc" and then
    /// "abcd". A binding that wrote back only when focus left would leave the list empty here.
    /// </summary>
    [Fact]
    public void A_two_way_text_box_updates_the_view_model_on_each_typed_character_and_the_view_follows_the_model()
    {
        using var host = Ui.Host<Grid>("""
            <Grid {ns}>
              <StackPanel>
                <TextBox x:Name="Input" Text="{Binding Name}"/>
                <TextBlock x:Name="Echo" Text="{Binding Name, StringFormat='[{0}]'}"/>
              </StackPanel>
            </Grid>
            """, out var root);
        var vm = new ViewModel { Name = "ab" };
        root.DataContext = vm;
        var input = root.FindName<TextBox>("Input")!;
        var echo = root.FindName<TextBlock>("Echo")!;
        Assert.Equal(("ab", "[ab]"), (input.Text, echo.Text));

        var seen = new List<string>();
        vm.PropertyChanged += (_, _) => seen.Add(vm.Name);
        host.ClickOn(input);
        // The click may put the caret anywhere in the text, so End makes the letters append.
        host.Input.KeyDown(global::Xaml.Input.Key.End);
        host.Input.Type("c");
        host.Input.Type("d");
        host.Pump();
        Assert.Equal(new[] { "abc", "abcd" }, seen);
        Assert.Equal("[abcd]", echo.Text);

        vm.Name = "model";
        Assert.Equal(("model", "[model]"), (input.Text, echo.Text));
    }

    /// <summary>
    /// Typing sets the box's own text, and that must not replace the one-way binding. The model
    /// keeps "Breakout" while the box shows "Breakout two", yet both a new DataContext and a later
    /// change of its Name still come through.
    /// </summary>
    [Fact]
    public void Typing_into_a_one_way_text_box_keeps_its_binding_so_the_next_source_shows()
    {
        using var host = Ui.Host<Grid>("""
            <Grid {ns}>
              <TextBox x:Name="Input" Text="{Binding Name, Mode=OneWay}"/>
            </Grid>
            """, out var root);
        var first = new ViewModel { Name = "Breakout" };
        root.DataContext = first;
        var input = root.FindName<TextBox>("Input")!;
        host.ClickOn(input);
        host.Input.KeyDown(global::Xaml.Input.Key.End);
        host.Input.Type(" two");
        host.Pump();
        Assert.Equal(("Breakout two", "Breakout"), (input.Text, first.Name));

        // A screen kept for many edits binds the box to the next drill's name.
        var second = new ViewModel { Name = "Breakout two - copy" };
        root.DataContext = second;
        Assert.Equal("Breakout two - copy", input.Text);
        second.Name = "Breakout three";
        Assert.Equal("Breakout three", input.Text);
    }

    [Theory]
    [InlineData("CheckBox", "OneWay")]
    [InlineData("RadioButton", "OneWay")]
    [InlineData("ToggleButton", "OneWay")]
    [InlineData("CheckBox", "TwoWay")]
    [InlineData("RadioButton", "TwoWay")]
    public void Clicking_a_bound_toggle_keeps_its_binding_so_the_source_still_shows(string control, string mode)
    {
        using var host = Ui.Host<Grid>($$"""
            <Grid {ns}>
              <{{control}} x:Name="Choice" IsChecked="{Binding On, Mode={{mode}}}" Content="Goalies" HorizontalAlignment="Left" VerticalAlignment="Top"/>
            </Grid>
            """, out var root);
        var vm = new ChoiceModel();
        root.DataContext = vm;
        var choice = root.FindName<global::Xaml.Controls.Primitives.ToggleButton>("Choice")!;
        host.ClickOn(choice);
        host.Pump();
        Assert.True(choice.IsChecked);
        // Only a two-way binding carries the click back; a one-way source stays false while the
        // control is checked.
        Assert.Equal(mode == "TwoWay", vm.On);

        // ChoiceModel raises nothing for an equal value. After a one-way click On is still false,
        // so setting false alone would be silent; passing through true makes the change to false a
        // real one in both modes.
        vm.On = true;
        vm.On = false;
        Assert.False(choice.IsChecked);
        vm.On = true;
        Assert.True(choice.IsChecked);
    }

    [Theory]
    [InlineData("OneWay")]
    [InlineData("TwoWay")]
    public void Dragging_a_bound_slider_keeps_its_binding_so_the_source_still_shows(string mode)
    {
        using var host = Ui.Host<StackPanel>($$"""
            <StackPanel {ns}>
              <Slider x:Name="S" Width="114" Maximum="1" HorizontalAlignment="Left" Value="{Binding Level, Mode={{mode}}}"/>
            </StackPanel>
            """, out var panel);
        var vm = new ChoiceModel { Level = 0.25 };
        panel.DataContext = vm;
        var s = panel.FindName<Slider>("S")!;
        // The thumb's centre travels 100 pixels, from x 7 to x 107.
        host.Input.MouseMove(32, 5);
        // Level 0.25 puts the thumb's centre at 7 + 25 = 32, so this press lands on the thumb. The
        // move to 57 is 25 of the 100 pixels of travel, which adds 0.25 and gives 0.5.
        host.Input.MouseDown();
        host.Input.MouseMove(57, 5);
        host.Input.MouseUp();
        host.Pump();
        Assert.Equal(0.5, s.Value);
        Assert.Equal(mode == "TwoWay" ? 0.5 : 0.25, vm.Level);

        // 0.75 differs from both possible levels, 0.5 and 0.25, so the model notifies in either
        // mode.
        vm.Level = 0.75;
        Assert.Equal(0.75, s.Value);
    }

    [Fact]
    public void A_list_that_loses_its_selection_leaves_a_number_it_is_bound_to_and_writes_no_warning()
    {
        using var host = Ui.Host<Grid>("""
            <Grid {ns}>
              <ListBox x:Name="Hours" SelectedItem="{Binding Count, Mode=TwoWay}"/>
            </Grid>
            """, out var root);
        var log = global::Xaml.Hosting.Dispatcher.CurrentOrNull!.Log;
        // Lines logged before this point are skipped in the last assertion.
        int before = log.Count;
        var hours = root.FindName<ListBox>("Hours")!;
        hours.ItemsSource = new List<int> { 6, 7, 8 };
        var vm = new ViewModel { Count = 7 };
        root.DataContext = vm;
        host.Pump();
        Assert.Equal(7, hours.SelectedItem);

        // The list no longer holds the hour: its selection goes, and null has no place in an int.
        hours.ItemsSource = new List<int> { 9, 10 };
        host.Pump();
        Assert.Null(hours.SelectedItem);
        // The null selection is not written back, so the model keeps the last hour that fitted.
        Assert.Equal(7, vm.Count);
        Assert.DoesNotContain(log.Skip(before), l => l.Contains("Binding", StringComparison.Ordinal));
    }

    /// <summary>
    /// The binding has to listen to both the outer model and its current child. Replacing the child
    /// moves the second listener, so "stale" on the old child changes nothing while "third" on the
    /// new one shows. A null child gives an empty text.
    /// </summary>
    [Fact]
    public void A_nested_path_binds_again_when_its_middle_object_is_replaced_and_the_old_one_is_let_go()
    {
        var tb = Ui.Parse<TextBlock>("<TextBlock {ns} Text=\"{Binding Child.Name}\"/>");
        var first = new ViewModel { Name = "first" };
        var vm = new ViewModel { Child = first };
        tb.DataContext = vm;
        Assert.Equal("first", tb.Text);
        vm.Child = new ViewModel { Name = "second" };
        Assert.Equal("second", tb.Text);
        first.Name = "stale";
        Assert.Equal("second", tb.Text);
        vm.Child.Name = "third";
        Assert.Equal("third", tb.Text);
        vm.Child = null;
        Assert.Equal("", tb.Text);
    }

    /// <summary>
    /// The parameter " kg" is appended on the way to the box and cut off on the way back: "70"
    /// shows as "70 kg", and "80 kg" is stored as "80".
    /// </summary>
    [Fact]
    public void A_converter_gets_its_parameter_both_ways()
    {
        var box = Ui.Parse<TextBox>("<TextBox {ns} Text=\"{Binding Name, Converter={x:Static t:Converters.Suffix}, ConverterParameter=' kg'}\"/>");
        var vm = new ViewModel { Name = "70" };
        box.DataContext = vm;
        Assert.Equal("70 kg", box.Text);
        box.Text = "80 kg";
        Assert.Equal("80", vm.Name);
    }

    /// <summary>
    /// Count 10 reaches Value, whose callback records (0, 10) and sets 5 from inside the change.
    /// That nested change records (10, 5) and travels back, so Count also ends at 5 and not at the
    /// 10 it started the round with.
    /// </summary>
    [Fact]
    public void A_clamping_callback_wins_over_a_two_way_source_and_the_source_ends_clamped()
    {
        var vm = new ViewModel();
        var c = new ClampedControl { DataContext = vm };
        c.SetBinding(ClampedControl.ValueProperty, nameof(ViewModel.Count));
        vm.Count = 10;
        Assert.Equal((5, 5), (c.Value, vm.Count));
        Assert.Equal(new[] { (0, 10), (10, 5) }, c.Changes);
    }

    [Fact]
    public void A_bad_path_logs_one_warning_with_the_markup_line_and_leaves_the_default()
    {
        using var host = Ui.Host<Grid>("<Grid {ns}>\n  <TextBlock x:Name=\"T\" Text=\"{Binding Nope}\"/>\n</Grid>", out var root);
        // The context is set twice to show that a second failure of the same path adds no second
        // warning.
        root.DataContext = new ViewModel();
        root.DataContext = new ViewModel();
        Assert.Equal("", root.FindName<TextBlock>("T")!.Text);
        var warnings = host.Log.Where(l => l.Contains("Nope")).ToList();
        Assert.Single(warnings);
        Assert.Contains("test.xaml, line 2", warnings[0]);
    }

    /// <summary>
    /// The TextBlock is declared before the element it names, so the name cannot be resolved at the
    /// moment the binding is read and has to be found later.
    /// </summary>
    [Fact]
    public void ElementName_reaches_an_element_declared_further_down()
    {
        using var host = Ui.Host<Grid>("""
            <Grid {ns}>
              <TextBlock x:Name="T" Text="{Binding Text, ElementName=Source}"/>
              <TextBox x:Name="Source" Text="from below"/>
            </Grid>
            """, out var root);
        Assert.Equal("from below", root.FindName<TextBlock>("T")!.Text);
        root.FindName<TextBox>("Source")!.Text = "changed";
        Assert.Equal("changed", root.FindName<TextBlock>("T")!.Text);
    }

    /// <summary>
    /// From a, b, c the cases end as a, x, b, c for add; b, c for remove; z for reset; and a, b, y
    /// for replace.
    /// </summary>
    [Theory]
    [InlineData("add")]
    [InlineData("remove")]
    [InlineData("reset")]
    [InlineData("replace")]
    public void An_observable_source_is_followed_by_the_containers(string change)
    {
        using var host = Ui.Host<ItemsControl>("<ItemsControl {ns} ItemsSource=\"{Binding Items}\"/>", out var list);
        var vm = new ViewModel();
        foreach (var s in new[] { "a", "b", "c" }) vm.Items.Add(s);
        list.DataContext = vm;
        switch (change)
        {
            case "add": vm.Items.Insert(1, "x"); break;
            case "remove": vm.Items.RemoveAt(0); break;
            case "reset": vm.Items.Clear(); vm.Items.Add("z"); break;
            case "replace": vm.Items[2] = "y"; break;
        }
        host.Pump();
        var shown = Enumerable.Range(0, vm.Items.Count).Select(i => (ContentPresenter)list.ItemContainerGenerator.ContainerFromIndex(i)!).ToList();
        // Content, DataContext and the drawn text are compared separately, since a container could
        // be updated in one and stay stale in another.
        Assert.Equal(vm.Items, shown.Select(c => (string)c.Content!));
        Assert.Equal(vm.Items, shown.Select(c => (string)c.DataContext!));
        Assert.Equal(vm.Items, shown.Select(c => ((TextBlock)VisualTreeHelper.GetChild(c, 0)).Text));
        // No container may be left behind past the last item, which matters after a removal or a
        // reset.
        Assert.Null(list.ItemContainerGenerator.ContainerFromIndex(vm.Items.Count));
    }

    /// <summary>
    /// Clearing the local blue uncovers the value inherited from the Border, not the property's
    /// default.
    /// </summary>
    [Fact]
    public void ClearValue_brings_back_the_inherited_foreground()
    {
        var root = Ui.Parse<Border>("<Border {ns} Foreground=\"Red\"><TextBlock x:Name=\"T\" Foreground=\"Blue\"/></Border>");
        var tb = root.FindName<TextBlock>("T")!;
        Assert.Equal(Colors.Blue, ((SolidColorBrush)tb.Foreground!).Color);
        tb.ClearValue(FrameworkElement.ForegroundProperty);
        Assert.Equal(Colors.Red, ((SolidColorBrush)tb.Foreground!).Color);
    }

    [Fact]
    public void A_view_bound_to_a_long_lived_view_model_is_collected_once_dropped()
    {
        var vm = new ViewModel { Name = "kept" };
        var weak = MakeView(vm);
        // One collection may not be enough, so up to three are tried before the test fails.
        for (int i = 0; i < 3 && weak.IsAlive; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        Assert.False(weak.IsAlive);
        // Using the model here keeps it reachable through the collections, so the view cannot pass
        // merely by dying together with it. The change also has to go through with its listener
        // gone.
        vm.Name = "still fine";
    }

    /// <summary>
    /// Kept apart from the test so that no local there holds the view; once this returns, only a
    /// reference from the model's side could keep it alive.
    /// </summary>
    private static WeakReference MakeView(ViewModel vm)
    {
        var view = Ui.Parse<StackPanel>("<StackPanel {ns}><TextBlock Text=\"{Binding Name}\"/><ItemsControl ItemsSource=\"{Binding Items}\"/><Button Command=\"{Binding Selected}\"/></StackPanel>");
        view.DataContext = vm;
        return new WeakReference(view);
    }
}
