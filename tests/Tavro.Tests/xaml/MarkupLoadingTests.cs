/*
 * Checks the way from markup text to live objects: values and bindings, error positions, white
 * space, files and name lookup. Most tests parse a snippet through Ui.Parse, then find elements by
 * x:Name and compare their properties. The file tests go through XamlLoader instead, with paths
 * relative to the asset root. The {ns} in the snippets is plain text in these strings and is
 * handed on as it stands.
 */
using Xaml;
using Xaml.Controls;
using Xaml.Markup;
using Xaml.Media;

namespace Tavro.Tests.Xaml;

public class MarkupLoadingTests
{
    /// <summary>
    /// Each row names the property to read from the border "B" and the text it should give. A
    /// colour prints with its alpha first, so #FF0000 comes back as #FFFF0000, and a margin of 10,5
    /// becomes left 10, top 5, right 10, bottom 5. In the last row the converter joins Count and
    /// its parameter into 3!.
    /// </summary>
    [Theory]
    [InlineData("<Grid {ns}><Border Grid.Column=\"2\" x:Name=\"B\"/></Grid>", "Grid.Column", "2")]
    [InlineData("<Grid {ns}><Border x:Name=\"B\"><Border.Background><SolidColorBrush Color=\"#FF0000\"/></Border.Background></Border></Grid>", "Background", "#FFFF0000")]
    [InlineData("<Grid {ns}><Border x:Name=\"B\" HorizontalAlignment=\"right\"/></Grid>", "HorizontalAlignment", "Right")]
    [InlineData("<Grid {ns}><Border x:Name=\"B\" Margin=\"10,5\"/></Grid>", "Margin", "10,5,10,5")]
    [InlineData("<Grid {ns}><Border x:Name=\"B\" Width=\"NaN\" Height=\"Auto\"/></Grid>", "Width", "NaN")]
    [InlineData("<Grid {ns}><Grid.Resources><SolidColorBrush x:Key=\"K\" Color=\"Blue\"/></Grid.Resources><Border x:Name=\"B\" BorderBrush=\"{StaticResource K}\"/></Grid>", "BorderBrush", "#FF0000FF")]
    [InlineData("<Grid {ns}><Border x:Name=\"B\" Tag=\"{Binding Path=Count, Converter={x:Static t:Converters.Suffix}, ConverterParameter='!'}\"><Border.DataContext><t:ViewModel Count=\"3\"/></Border.DataContext></Border></Grid>", "Tag", "3!")]
    public void Snippets_build_the_objects_they_describe(string markup, string property, string expected)
    {
        var grid = Ui.Parse<Grid>(markup);
        var b = grid.FindName<Border>("B")!;
        // The Width case checks Height too: a Height of Auto must read as NaN, or a "?" is
        // appended and the comparison with "NaN" fails.
        object? value = property switch
        {
            "Grid.Column" => Grid.GetColumn(b),
            "Background" => ((SolidColorBrush)b.Background!).Color,
            "BorderBrush" => ((SolidColorBrush)b.BorderBrush!).Color,
            "HorizontalAlignment" => b.HorizontalAlignment,
            "Margin" => $"{b.Margin.Left},{b.Margin.Top},{b.Margin.Right},{b.Margin.Bottom}",
            "Width" => b.Width + (double.IsNaN(b.Height) ? "" : "?"),
            "Tag" => b.Tag,
            _ => null,
        };
        // The invariant culture keeps the text of numbers the same on every machine.
        Assert.Equal(expected, Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Lines and columns count from 1. An element error points at the name after the bracket: two
    /// blanks and "&lt;" put Nonsense at column 4. An attribute error points at the attribute's
    /// name: two blanks, "&lt;Border" and a blank fill ten columns, so it starts at 11. A second
    /// child of a Border is reported at that child, not at the parent.
    /// </summary>
    [Theory]
    [InlineData("<Grid {ns}>\n  <Nonsense/>\n</Grid>", 2, 4)]
    [InlineData("<Grid {ns}>\n  <Border Colour=\"Red\"/>\n</Grid>", 2, 11)]
    [InlineData("<Grid {ns}>\n  <Border Width=\"wide\"/>\n</Grid>", 2, 11)]
    [InlineData("<Grid {ns}>\n  <Border x:Name=\"A\"/>\n  <Border x:Name=\"A\"/>\n</Grid>", 3, 11)]
    [InlineData("<Grid {ns}>\n  <Border Background=\"{StaticResource Missing}\"/>\n</Grid>", 2, 11)]
    [InlineData("<Grid {ns}>\n  <Button Click=\"OnClick\"/>\n</Grid>", 2, 11)]
    [InlineData("<Grid {ns}>\n  <Border>\n    <Border/>\n    <Border/>\n  </Border>\n</Grid>", 4, 6)]
    [InlineData("<Grid {ns}>\n  <Border Background=\"{Binding A\"/>\n</Grid>", 2, 11)]
    public void Bad_markup_fails_naming_its_line_and_column(string markup, int line, int column)
    {
        var ex = Assert.Throws<XamlLoadException>(() => Ui.Parse<Grid>(markup));
        Assert.Equal((line, column), (ex.LineNumber, ex.LinePosition));
        Assert.Equal("test.xaml", ex.SourceName);
    }

    [Fact]
    public void A_file_under_the_asset_root_loads_with_blanks_in_its_path_and_is_built_anew_each_time()
    {
        var a = (Grid)XamlLoader.Load("xaml/Fixtures/Sample folder/Two names.xaml");
        var b = (Grid)XamlLoader.Load("xaml/Fixtures/Sample folder/Two names.xaml");
        // Two loads of one path must not share elements, since an element can have only one
        // parent.
        Assert.NotSame(a.FindName("Title"), b.FindName("Title"));
        Assert.Equal("Hello", a.FindName<TextBlock>("Title")!.Text);
        // The name exists but belongs to a TextBlock, so asking for a Button gives null and not a
        // cast error.
        Assert.Null(a.FindName<Button>("Title"));
    }

    /// <summary>
    /// The first row shows that line breaks, tabs and the no-break space all fold into one blank
    /// and that the ends are trimmed. In the second, the Label.Tag element adds nothing to the
    /// content, nor does the white space around it.
    /// </summary>
    [Theory]
    [InlineData("<Label {ns} x:Name=\"T\">  Hello \n\t  wide\u00A0 world  </Label>", "Hello wide world")]
    [InlineData("<Label {ns} x:Name=\"T\">\n    <Label.Tag>x</Label.Tag>\n  One\n</Label>", "One")]
    [InlineData("<Label {ns} x:Name=\"T\" xml:space=\"preserve\">  Hello \n world </Label>", "  Hello \n world ")]
    public void Text_content_has_its_runs_of_white_space_made_one_blank_unless_space_is_preserved(string markup, string expected)
    {
        var label = Ui.Parse<Label>(markup);
        Assert.Equal(expected, label.Content);
    }

    [Fact]
    public async Task Files_read_ahead_on_a_worker_load_as_they_would_and_a_missing_one_is_left_for_its_load_to_report()
    {
        // The await would rethrow an exception from the worker, so this line also proves that
        // Preload passes over the missing file in silence.
        await Task.Run(() => XamlLoader.Preload(["xaml/Fixtures/Sample folder/Two names.xaml", "xaml/Fixtures/No such file.xaml"]));
        var a = (Grid)XamlLoader.Load("xaml/Fixtures/Sample folder/Two names.xaml");
        Assert.Equal("Hello", a.FindName<TextBlock>("Title")!.Text);
        var missing = Assert.Throws<XamlLoadException>(() => XamlLoader.Load("xaml/Fixtures/No such file.xaml"));
        Assert.Contains("does not exist", missing.Message);
    }

    [Fact]
    public void Named_runs_are_found_and_template_names_stay_inside_their_instance()
    {
        var root = Ui.Parse<Grid>("""
            <Grid {ns}>
              <Grid.Resources>
                <DataTemplate x:Key="Row"><Border x:Name="Popup"/></DataTemplate>
              </Grid.Resources>
              <TextBlock><Run x:Name="FitnessHeaderText" Text="Fitness"/> and <Run Name="TechnicsHeaderText">Technics</Run></TextBlock>
              <ItemsControl x:Name="List" ItemTemplate="{StaticResource Row}"><t:ViewModel/></ItemsControl>
            </Grid>
            """);
        // The list makes its item containers during layout, so the tree has to be hosted and
        // pumped before ContainerFromIndex can return one.
        using var host = new global::Xaml.Hosting.XamlHost(200, 200) { Content = root };
        host.Pump();
        Assert.Equal("Fitness", root.FindName<Run>("FitnessHeaderText")!.Text);
        Assert.Equal("Technics", root.FindName<Run>("TechnicsHeaderText")!.Text);
        // Template names live in a scope of their own for each instance, so the page cannot find
        // "Popup"; only the walk through the container's visual tree below reaches it.
        Assert.Null(root.FindName("Popup"));
        var container = (ContentPresenter)root.FindName<ItemsControl>("List")!.ItemContainerGenerator.ContainerFromIndex(0)!;
        Assert.NotNull(Find(container, "Popup"));
    }

    /// <summary>
    /// Searches depth first, testing the element itself before its children, and returns the first
    /// match or null. It looks at visual children and ignores name scopes.
    /// </summary>
    private static FrameworkElement? Find(UIElement e, string name)
    {
        if (e is FrameworkElement fe && fe.Name == name) return fe;
        for (int i = 0; i < VisualTreeHelper.GetChildrenCount(e); i++)
            if (Find((UIElement)VisualTreeHelper.GetChild(e, i), name) is { } hit) return hit;
        return null;
    }
}
