/*
 * Checks that an element's width follows a text taken from a dynamic resource while that resource
 * is replaced by a shorter text, the first one again and a longer one. One theory runs over four
 * layouts, and each names what is measured: a ListBox "List" or an element "Cell", between which
 * Width chooses. Each replacement needs a pump before the width is read, as layout runs there.
 */
using Xaml;
using Xaml.Controls;
using Xaml.Hosting;

namespace Tavro.Tests.Xaml;

public class TextGrowthTests
{
    private const string HorizontalItems = "<ListBox.ItemsPanel><ItemsPanelTemplate><StackPanel Orientation=\"Horizontal\"/></ItemsPanelTemplate></ListBox.ItemsPanel>";

    // A language switch swaps every text in place: a cell whose text grows must get the room again that it once had,
    // even where its parent offered it just its old width (a grid cell that fits its content measures it twice).
    [Theory]
    [InlineData("<StackPanel {ns}><ListBox x:Name=\"List\">" + HorizontalItems
        + "<ListBox.ItemTemplate><DataTemplate><Grid><TextBlock Text=\"{DynamicResource Choice}\"/></Grid></DataTemplate></ListBox.ItemTemplate></ListBox></StackPanel>")]
    [InlineData("<StackPanel {ns} Orientation=\"Horizontal\"><Grid x:Name=\"Cell\"><Grid.ColumnDefinitions><ColumnDefinition Width=\"Auto\"/></Grid.ColumnDefinitions>"
        + "<TextBlock Text=\"{DynamicResource Choice}\"/></Grid><Button Content=\"B\"/></StackPanel>")]
    [InlineData("<Grid {ns} HorizontalAlignment=\"Left\"><Grid.ColumnDefinitions><ColumnDefinition Width=\"Auto\"/><ColumnDefinition Width=\"*\"/></Grid.ColumnDefinitions>"
        + "<Button x:Name=\"Cell\"><TextBlock Text=\"{DynamicResource Choice}\"/></Button></Grid>")]
    [InlineData("<StackPanel {ns} Orientation=\"Horizontal\"><Button x:Name=\"Cell\"><TextBlock Text=\"{DynamicResource Choice}\"/></Button></StackPanel>")]
    public void A_text_that_shrinks_and_grows_again_gets_its_whole_width_back(string markup)
    {
        var root = Ui.Parse<Panel>(markup);
        // The two numbers just give the list two rows; the template shows the resource, not the
        // item.
        if (root.FindName<ListBox>("List") is { } list) list.ItemsSource = new[] { 1, 2 };
        root.Resources["Choice"] = "COACH";
        using var host = new XamlHost(400, 100) { Content = root };
        host.Pump();
        double wide = Width(root);
        root.Resources["Choice"] = "CO";
        host.Pump();
        Assert.True(Width(root) < wide, $"{Width(root)} after shrinking, {wide} before");
        root.Resources["Choice"] = "COACH";
        host.Pump();
        // Compared without tolerance: the same text must give exactly the same width.
        Assert.True(wide == Width(root), $"{Width(root)} back at the first text, {wide} at first");
        root.Resources["Choice"] = "TRAINERIN";
        host.Pump();
        Assert.True(Width(root) > wide, $"{Width(root)} for the longer text, {wide} for the shorter");
    }

    /// <summary>
    /// For a list this measures the first item's container, which must already exist, so pump the
    /// host before calling.
    /// </summary>
    private static double Width(Panel root) => root.FindName<ListBox>("List") is { } list
        ? ((FrameworkElement)list.ItemContainerGenerator.ContainerFromIndex(0)!).ActualWidth
        : root.FindName<FrameworkElement>("Cell")!.ActualWidth;
}
