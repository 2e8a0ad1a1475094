/*
 * Checks how styles, templates and their triggers put values on elements and take them back again.
 * The first test builds styles in code with no host; the others host markup through Ui.Host, look
 * elements up, change a property or the data and read the result. BackgroundOf unwraps a brush for
 * the colour comparisons, and Descendants walks the visual tree to elements that came out of a
 * template. The templated control test changes the application's theme dictionaries, which outlive
 * its host, so it has to clear them itself.
 */
using Xaml;
using Xaml.Controls;
using Xaml.Controls.Primitives;
using Xaml.Media;

namespace Tavro.Tests.Xaml;

public class StyleTests
{
    /// <summary>
    /// Throws when the background is null or not a solid brush, so a test that expects no
    /// background reads the property directly.
    /// </summary>
    private static Color BackgroundOf(Control c) => ((SolidColorBrush)c.Background!).Color;

    [Fact]
    public void A_style_used_once_and_given_a_setter_later_styles_the_next_element_with_it_and_keeps_the_later_setter_of_a_chain()
    {
        var basis = new Style(typeof(Button)) { Setters = { new Setter(Control.PaddingProperty, new Thickness(1)), new Setter(Control.BackgroundProperty, new SolidColorBrush(Colors.Red)) } };
        // The derived style overrides only the background: a button gets green from here and the
        // padding of 1 from the basis.
        var style = new Style(typeof(Button), basis) { Setters = { new Setter(Control.BackgroundProperty, new SolidColorBrush(Colors.Green)) } };
        var first = new Button { Style = style };
        Assert.Equal(Colors.Green, BackgroundOf(first));
        Assert.Equal(new Thickness(1), first.Padding);

        // The style has already been applied once, so anything resolved for the first button must
        // not be reused as it was. The added padding of 7 has to win over the inherited 1, while
        // green stays.
        style.Setters.Add(new Setter(Control.PaddingProperty, new Thickness(7)));
        var second = new Button { Style = style };
        Assert.Equal(new Thickness(7), second.Padding);
        Assert.Equal(Colors.Green, BackgroundOf(second));
        // A style of another type's elements resolves its own setters.
        var toggle = new ToggleButton { Style = style };
        Assert.Equal(new Thickness(7), toggle.Padding);
    }

    [Fact]
    public void A_style_keyed_by_type_applies_to_that_type_only_and_a_tag_trigger_reverts()
    {
        // The style has no key, so it is found by its target type. Padding "4,2" means 4 left and
        // right, 2 top and bottom.
        using var host = Ui.Host<StackPanel>("""
            <StackPanel {ns}>
              <StackPanel.Resources>
                <Style TargetType="Button">
                  <Setter Property="Background" Value="Red"/>
                  <Setter Property="Padding" Value="4,2"/>
                  <Style.Triggers>
                    <Trigger Property="Tag" Value="Selected"><Setter Property="Background" Value="Blue"/></Trigger>
                  </Style.Triggers>
                </Style>
              </StackPanel.Resources>
              <Button x:Name="A"/>
              <Button x:Name="B" Background="Green"/>
              <ToggleButton x:Name="C"/>
            </StackPanel>
            """, out var panel);
        var a = panel.FindName<Button>("A")!;
        Assert.Equal(Colors.Red, BackgroundOf(a));
        Assert.Equal(new Thickness(4, 2, 4, 2), a.Padding);
        // A value set on the element itself wins over the style's setter.
        Assert.Equal(Colors.Green, BackgroundOf(panel.FindName<Button>("B")!));
        // The style does not reach a ToggleButton, so nothing sets a background there and it stays
        // null.
        Assert.Null(panel.FindName<ToggleButton>("C")!.Background);

        a.Tag = "Selected";
        Assert.Equal(Colors.Blue, BackgroundOf(a));
        // Leaving the trigger must bring back the setter's red, not clear the background.
        a.Tag = null;
        Assert.Equal(Colors.Red, BackgroundOf(a));
        // An explicit style replaces the one keyed by type as a whole: the padding it does not
        // mention is lost too, not merged in.
        a.Style = new Style(typeof(Button)) { Setters = { new Setter(Control.BackgroundProperty, new SolidColorBrush(Colors.White)) } };
        Assert.Equal(Colors.White, BackgroundOf(a));
        Assert.NotEqual(new Thickness(4, 2, 4, 2), a.Padding);
    }

    [Fact]
    public void Setters_take_bindings_and_dynamic_resources_per_element_and_data_triggers_follow_the_data()
    {
        // Both text blocks share one style object, so its binding and trigger must be resolved per
        // element, against each one's own data.
        using var host = Ui.Host<StackPanel>("""
            <StackPanel {ns}>
              <StackPanel.Resources>
                <SolidColorBrush x:Key="Ink" Color="Black"/>
                <Style x:Key="Row" TargetType="TextBlock">
                  <Setter Property="Text" Value="{Binding Name}"/>
                  <Setter Property="Foreground" Value="{DynamicResource Ink}"/>
                  <Style.Triggers>
                    <DataTrigger Binding="{Binding Count}" Value="0"><Setter Property="FontWeight" Value="Bold"/></DataTrigger>
                  </Style.Triggers>
                </Style>
              </StackPanel.Resources>
              <TextBlock x:Name="One" Style="{StaticResource Row}"/>
              <TextBlock x:Name="Two" Style="{StaticResource Row}"/>
            </StackPanel>
            """, out var panel);
        var one = panel.FindName<TextBlock>("One")!;
        var two = panel.FindName<TextBlock>("Two")!;
        // The data arrives after the page is hosted, so the bindings have to follow a later change
        // of DataContext.
        one.DataContext = new ViewModel { Name = "Ann", Count = 0 };
        two.DataContext = new ViewModel { Name = "Bob", Count = 3 };
        Assert.Equal(("Ann", "Bob"), (one.Text, two.Text));
        Assert.Equal((FontWeights.Bold, FontWeights.Normal), (one.FontWeight, two.FontWeight));
        ((ViewModel)two.DataContext).Count = 0;
        // Only the data changed, from 3 to 0, and no pump runs in between: the trigger must react
        // at once.
        Assert.Equal(FontWeights.Bold, two.FontWeight);
        // Replacing the resource under its key must reach text blocks that already took the old
        // brush.
        panel.Resources["Ink"] = new SolidColorBrush(Colors.Red);
        Assert.Equal(Colors.Red, ((SolidColorBrush)two.Foreground!).Color);
    }

    [Fact]
    public void A_templated_control_finds_its_parts_before_loaded_and_shows_its_content_through_the_template()
    {
        // The theme style must be in place before the host is made, since the controls get their
        // template while the page loads.
        Application.Current.ThemeDictionaries.Add((ResourceDictionary)Ui.Parse<object>("""
            <ResourceDictionary {ns}>
              <Style TargetType="t:PartsControl">
                <Setter Property="Template">
                  <Setter.Value>
                    <ControlTemplate TargetType="t:PartsControl">
                      <Border x:Name="PART_Frame" Background="{TemplateBinding Background}" Padding="3">
                        <StackPanel>
                          <ContentPresenter/>
                          <Button x:Name="PART_Clear" Content="x"/>
                        </StackPanel>
                      </Border>
                      <ControlTemplate.Triggers>
                        <Trigger Property="IsEnabled" Value="False"><Setter TargetName="PART_Frame" Property="Opacity" Value="0.5"/></Trigger>
                      </ControlTemplate.Triggers>
                    </ControlTemplate>
                  </Setter.Value>
                </Setter>
              </Style>
            </ResourceDictionary>
            """));
        try
        {
            using var host = Ui.Host<StackPanel>("""
                <StackPanel {ns}>
                  <t:PartsControl x:Name="P" Background="Red" Content="Hello"/>
                  <t:DerivedPartsControl x:Name="D"/>
                </StackPanel>
                """, out var panel);
            var p = panel.FindName<PartsControl>("P")!;
            // The whole list is compared, so the order counts and an extra entry fails: the parts
            // are found before the control is loaded.
            Assert.Equal(new[] { "template PART_Frame PART_Clear", "loaded" }, p.Calls);
            Assert.Equal(Colors.Red, ((SolidColorBrush)p.Frame!.Background!).Color);
            Assert.Contains(Descendants(p), e => e is TextBlock { Text: "Hello" });
            // Names inside a template belong to that template, so the page's lookup must not see
            // them.
            Assert.Null(panel.FindName("PART_Clear"));
            // A derived control without a theme style of its own uses its base type's.
            Assert.NotNull(panel.FindName<DerivedPartsControl>("D")!.Frame);

            // The template's trigger watches the control but sets a part; when it ends, the
            // opacity returns to its default of 1.
            p.IsEnabled = false;
            Assert.Equal(0.5, p.Frame!.Opacity);
            p.IsEnabled = true;
            Assert.Equal(1, p.Frame!.Opacity);
        }
        finally
        {
            // Runs even when an assertion fails, after the host is disposed at the end of the try
            // block. Without it the style would stay for later tests.
            Application.Current.ThemeDictionaries.Clear();
        }
    }

    [Fact]
    public void A_data_templates_trigger_sets_a_named_element_of_each_instance_from_its_item()
    {
        using var host = Ui.Host<ContentControl>("""
            <ContentControl {ns}>
              <ContentControl.ContentTemplate>
                <DataTemplate>
                  <Border><TextBlock x:Name="Label" Text="{Binding Name}"/></Border>
                  <DataTemplate.Triggers>
                    <DataTrigger Binding="{Binding Count}" Value="0"><Setter TargetName="Label" Property="Visibility" Value="Collapsed"/></DataTrigger>
                  </DataTemplate.Triggers>
                </DataTemplate>
              </ContentControl.ContentTemplate>
            </ContentControl>
            """, out var cc);
        var vm = new ViewModel { Name = "Ann", Count = 0 };
        cc.Content = vm;
        // The template's elements are needed for the walk below, so the host is pumped before
        // looking for them.
        host.Pump();
        // Single also fails if the template was instantiated twice.
        var label = Descendants(cc).OfType<TextBlock>().Single(t => t.Name == "Label");
        Assert.Equal(Visibility.Collapsed, label.Visibility);
        vm.Count = 2;
        Assert.Equal(Visibility.Visible, label.Visibility);
    }

    /// <summary>
    /// Yields each child before that child's own descendants, and leaves out the starting element.
    /// It is lazy: the tree is read while the caller enumerates, so it should not be changed
    /// meanwhile.
    /// </summary>
    private static IEnumerable<UIElement> Descendants(UIElement e)
    {
        for (int i = 0; i < VisualTreeHelper.GetChildrenCount(e); i++)
        {
            var c = (UIElement)VisualTreeHelper.GetChild(e, i);
            yield return c;
            foreach (var d in Descendants(c)) yield return d;
        }
    }
}
