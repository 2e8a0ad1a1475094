/*
 * Renders list rows and tree nodes to a bitmap and compares single pixels with the expected
 * selection and hover colours, with and without a theme. A test builds a small Grid from markup
 * through Ui.Host, sets state on the control, and pumps the host before it samples an element
 * through Pixel. ThemeStyles is the shared markup whose styles replace the default brushes. Hover
 * comes from simulated pointer input, so the tests that need it move the mouse and pump again
 * before they look.
 */
using SkiaSharp;
using Xaml;
using Xaml.Controls;
using Xaml.Hosting;
using Xaml.Media;
using Xaml.Media.Animation;

namespace Tavro.Tests.Xaml;

public class ItemLookTests
{
    /// <summary>
    /// The setters reach the brushes by DynamicResource, so a brush replaced under its key can
    /// recolour rows already shown. The string is not interpolated, so its single braces reach the
    /// markup unchanged.
    /// </summary>
    private const string ThemeStyles =
        "<Grid.Resources><SolidColorBrush x:Key=\"Sel\" Color=\"#FF3388EE\"/><SolidColorBrush x:Key=\"Hov\" Color=\"#FF223344\"/>"
        + "<Style TargetType=\"ListBoxItem\"><Setter Property=\"SelectedBackground\" Value=\"{DynamicResource Sel}\"/>"
        + "<Setter Property=\"HoverBackground\" Value=\"{DynamicResource Hov}\"/></Style>"
        + "<Style TargetType=\"TreeViewItem\"><Setter Property=\"SelectedBackground\" Value=\"{DynamicResource Sel}\"/></Style></Grid.Resources>";

    [Theory]
    // Without a theme: the pale blues that suit dark text.
    [InlineData("", 0xFFCCE8FF, 0xFFE5F3FF)]
    // A theme sets them through a style, as its resources say.
    [InlineData(ThemeStyles, 0xFF3388EE, 0xFF223344)]
    public void A_list_row_paints_its_selected_and_hover_brushes(string resources, uint selected, uint hover)
    {
        using var host = Ui.Host<Grid>($"<Grid {{ns}} Background=\"White\">{resources}<ListBox x:Name=\"List\"/></Grid>", out var grid, 200, 120);
        var list = grid.FindName<ListBox>("List")!;
        list.ItemsSource = new[] { "Row 0", "Row 1", "Row 2" };
        list.SelectedIndex = 0;
        host.Pump();
        var hovered = Row(list, 2);
        var at = hovered.PointToScreen(new Point(hovered.ActualWidth - 4, hovered.ActualHeight / 2));
        host.Input.MouseMove(at.X, at.Y);
        host.Pump();

        // Row 0 is selected, row 2 lies under the pointer and row 1 is neither, so white there
        // shows that neither brush spills onto other rows.
        Assert.Equal((new SKColor(selected), new SKColor(hover), SKColors.White), (Pixel(host, Row(list, 0)), Pixel(host, hovered), Pixel(host, Row(list, 1))));
    }

    [Fact]
    public void A_changed_theme_brush_recolours_the_selected_row()
    {
        using var host = Ui.Host<Grid>($"<Grid {{ns}} Background=\"White\">{ThemeStyles}<ListBox x:Name=\"List\"/></Grid>", out var grid, 200, 120);
        var list = grid.FindName<ListBox>("List")!;
        list.ItemsSource = new[] { "Row 0" };
        list.SelectedIndex = 0;
        host.Pump();
        // Replaces the brush under the key the style refers to, without touching the style or the
        // row; only the pump stands between this and the new colour.
        grid.Resources["Sel"] = new SolidColorBrush(Color.FromRgb(0x10, 0x80, 0x20));
        host.Pump();
        Assert.Equal(new SKColor(0x10, 0x80, 0x20), Pixel(host, Row(list, 0)));
    }

    [Theory]
    [InlineData("", 0xFFCCE8FF)]
    [InlineData(ThemeStyles, 0xFF3388EE)]
    public void A_selected_tree_node_paints_its_selected_brush(string resources, uint selected)
    {
        using var host = Ui.Host<Grid>(
            $"<Grid {{ns}} Background=\"White\">{resources}<TreeView><TreeViewItem x:Name=\"Node\" Header=\"Folder\"/><TreeViewItem Header=\"Other\"/></TreeView></Grid>",
            out var grid, 200, 120);
        var node = grid.FindName<TreeViewItem>("Node")!;
        node.IsSelected = true;
        host.Pump();
        Assert.Equal(new SKColor(selected), Pixel(host, node));
    }

    public enum Rest { WhereTheRowsLeave, WhereTheRowsArrive }

    // A list sliding in by its transform moves rows under a pointer that does not move: the row it ends on is the
    // one that looks hovered, not the one it lay on when the slide began.
    [Theory]
    [InlineData(Rest.WhereTheRowsLeave)]
    [InlineData(Rest.WhereTheRowsArrive)]
    public void A_list_sliding_under_a_resting_pointer_hovers_the_row_the_pointer_ends_on(Rest rest)
    {
        using var host = Ui.Host<Grid>(
            $"<Grid {{ns}} Background=\"White\">{ThemeStyles}<ListBox x:Name=\"List\" Width=\"200\" HorizontalAlignment=\"Left\" VerticalAlignment=\"Top\">"
            + "<ListBox.RenderTransform><TranslateTransform/></ListBox.RenderTransform></ListBox></Grid>", out var grid, 400, 120);
        var list = grid.FindName<ListBox>("List")!;
        list.ItemsSource = new[] { "Row 0", "Row 1", "Row 2" };
        host.Pump();
        var row = Row(list, 1);
        var mid = row.PointToScreen(new Point(0, row.ActualHeight / 2));
        // The list covers x 0 to 200 before the slide and 200 to 400 after it, so x 100 loses the
        // rows and x 300 gains them. The slide is horizontal, so mid.Y stays level with row 1
        // throughout.
        host.Input.MouseMove(rest == Rest.WhereTheRowsLeave ? 100 : 300, mid.Y);
        host.Pump();
        Assert.Equal(rest == Rest.WhereTheRowsLeave, row.IsMouseOver);

        ((TranslateTransform)list.RenderTransform!).BeginAnimation(TranslateTransform.XProperty,
            new DoubleAnimation(0, 200, TimeSpan.FromMilliseconds(400)));
        // Three steps of 200 ms make 600 ms against an animation of 400 ms, so one pump comes
        // after the end and hover is judged on the final position.
        for (int i = 0; i < 3; i++)
        {
            host.ManualClock.Advance(200);
            host.Pump();
        }
        Assert.Equal(200, ((TranslateTransform)list.RenderTransform!).X);

        bool over = rest == Rest.WhereTheRowsArrive;
        Assert.Equal((over, false, false), (row.IsMouseOver, Row(list, 0).IsMouseOver, Row(list, 2).IsMouseOver));
        Assert.Equal(over ? new SKColor(0xFF223344) : SKColors.White, Pixel(host, row));
    }

    /// <summary>
    /// Gives null for a row that has no container, so pump after setting the items and ask only for
    /// rows in view.
    /// </summary>
    private static ListBoxItem Row(ListBox list, int index) => (ListBoxItem)list.ItemContainerGenerator.ContainerFromIndex(index)!;

    /// <summary>A pixel near the right end of the element's first line, clear of its text.</summary>
    private static SKColor Pixel(XamlHost host, FrameworkElement e)
    {
        // For an element 200 wide at the origin this is pixel (196, 6). PointToScreen takes in the
        // render transform, so a row that has slid is sampled where it is now drawn.
        var p = e.PointToScreen(new Point(e.ActualWidth - 4, 6));
        using var shot = host.RenderToBitmap();
        return shot.GetPixel((int)p.X, (int)p.Y);
    }
}
