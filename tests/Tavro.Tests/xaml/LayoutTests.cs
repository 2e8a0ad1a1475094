/*
 * Checks where the layout puts elements and how much work it does. Tests build a tree in a host of
 * known size, pump after changes, and read ActualWidth, ActualHeight or TranslatePoint against the
 * root. The expected numbers follow from the sizes in the markup. Further tests count measure
 * calls or layout passes, so a correct position reached with needless work fails too.
 */
using Xaml;
using Xaml.Controls;
using Xaml.Media;

namespace Tavro.Tests.Xaml;

public class LayoutTests
{
    /// <summary>
    /// Pixel and Auto columns are served first and the stars share the rest by weight. In the first
    /// case 400 - 100 - 50 leaves 250 for the star; in the last, 330 - 30 leaves 300, split 200 to
    /// 100.
    /// </summary>
    [Theory]
    [InlineData("100,Auto,*", 400, "0:100,100:50,150:250")]
    [InlineData("*,2*", 300, "0:100,100:200")]
    [InlineData("Auto,*,Auto", 400, "0:50,50:300,350:50")]
    [InlineData("2*,*,30", 330, "0:200,200:100,300:30")]
    public void Grid_columns_share_what_pixel_and_auto_sizes_leave(string columns, int width, string expected)
    {
        var defs = string.Join("", columns.Split(',').Select(c => $"<ColumnDefinition Width=\"{c}\"/>"));
        // Cells in Auto columns are 50 wide to give the column something to measure. The others
        // get NaN, meaning no width of their own, so they stretch and show the column's width.
        var cells = string.Join("", columns.Split(',').Select((_, i) => $"<Border Grid.Column=\"{i}\" Width=\"{(columns.Split(',')[i] == "Auto" ? "50" : "NaN")}\" Background=\"Red\"/>"));
        using var host = Ui.Host<Grid>($"<Grid {{ns}}><Grid.ColumnDefinitions>{defs}</Grid.ColumnDefinitions>{cells}</Grid>", out var grid, width, 100);
        var got = string.Join(",", grid.Children.Select(c => $"{c.TranslatePoint(new Point(0, 0), grid).X}:{((FrameworkElement)c).ActualWidth}"));
        Assert.Equal(expected, got);
    }

    /// <summary>
    /// Records each size it is offered. Its answer, 20 by 30, is smaller than the cells it is used
    /// in, so it cannot be what sets them.
    /// </summary>
    private sealed class AskedCell : FrameworkElement
    {
        public readonly List<Size> Asked = new();

        protected override Size MeasureOverride(Size availableSize)
        {
            Asked.Add(availableSize);
            return new Size(20, 30);
        }
    }

    /// <summary>
    /// The star column gets 400 - 96 - 130 = 174. Each list must hold exactly one size, so a trial
    /// measure at another width, or a repeated one at the same width, fails the test.
    /// </summary>
    [Fact]
    public void A_list_rows_grid_of_fixed_and_star_columns_measures_each_cell_once_at_its_own_size()
    {
        var cells = Enumerable.Range(0, 3).Select(_ => new AskedCell()).ToArray();
        var grid = new Grid { Height = 64 };
        foreach (var w in new[] { new GridLength(96), new GridLength(1, GridUnitType.Star), new GridLength(130) }) grid.ColumnDefinitions.Add(new ColumnDefinition { Width = w });
        for (int i = 0; i < cells.Length; i++)
        {
            Grid.SetColumn(cells[i], i);
            grid.Children.Add(cells[i]);
        }
        using var host = new global::Xaml.Hosting.XamlHost(400, 300) { Content = grid };
        host.Pump();
        Assert.Equal([new Size(96, 64)], cells[0].Asked);
        Assert.Equal([new Size(174, 64)], cells[1].Asked);
        Assert.Equal([new Size(130, 64)], cells[2].Asked);
    }

    /// <summary>
    /// Note appears during arrange, after the columns were sized for Help's 40 alone. The last
    /// column has to grow to 160, which puts Note at 240 and Help at 360. With the old column at
    /// 360, Help would start at 480, outside the 400 wide grid.
    /// </summary>
    [Fact]
    public void Text_shown_while_the_grid_arranges_widens_its_auto_column_and_keeps_the_button_beside_it_inside()
    {
        using var host = Ui.Host<Grid>("""
            <Grid {ns}>
              <Grid.ColumnDefinitions><ColumnDefinition Width="Auto"/><ColumnDefinition Width="*"/><ColumnDefinition Width="Auto"/></Grid.ColumnDefinitions>
              <Border Width="50"/>
              <t:ShowingBorder x:Name="Trigger" Grid.Column="1"/>
              <StackPanel Grid.Column="2" Orientation="Horizontal">
                <Border x:Name="Note" Width="120" Visibility="Collapsed"/>
                <Border x:Name="Help" Width="40"/>
              </StackPanel>
            </Grid>
            """, out var grid, 400, 50);
        var note = grid.FindName<Border>("Note")!;
        var help = grid.FindName<Border>("Help")!;
        grid.FindName<ShowingBorder>("Trigger")!.Shows = note;
        // Shows was set only now, so both the trigger and the grid are marked for a new arrange
        // pass.
        grid.FindName<ShowingBorder>("Trigger")!.InvalidateArrange();
        grid.InvalidateArrange();
        host.Pump();
        Assert.Equal(Visibility.Visible, note.Visibility);
        Assert.Equal(360, help.TranslatePoint(new Point(0, 0), grid).X);
        Assert.Equal(240, note.TranslatePoint(new Point(0, 0), grid).X);
    }

    /// <summary>
    /// The Auto row takes 25 of the 300, and the body spans the star row's 235 and the fixed 40,
    /// together 275.
    /// </summary>
    [Fact]
    public void Grid_rows_take_auto_content_and_spans()
    {
        using var host = Ui.Host<Grid>("""
            <Grid {ns}>
              <Grid.RowDefinitions><RowDefinition Height="Auto"/><RowDefinition Height="*"/><RowDefinition Height="40"/></Grid.RowDefinitions>
              <Border x:Name="Head" Height="25"/>
              <Border x:Name="Body" Grid.Row="1" Grid.RowSpan="2"/>
            </Grid>
            """, out var grid, 200, 300);
        var body = grid.FindName<Border>("Body")!;
        Assert.Equal(25, body.TranslatePoint(new Point(0, 0), grid).Y);
        Assert.Equal(275, body.ActualHeight);
    }

    /// <summary>
    /// A hidden element keeps its 40 pixels in the stack, while a collapsed one gives them up.
    /// </summary>
    [Theory]
    [InlineData("Visible", 40)]
    [InlineData("Hidden", 40)]
    [InlineData("Collapsed", 0)]
    public void A_stack_panel_sibling_follows_a_hidden_slot_but_not_a_collapsed_one(string visibility, double expectedTop)
    {
        using var host = Ui.Host<StackPanel>($"<StackPanel {{ns}}><Border Height=\"40\" Visibility=\"{visibility}\"/><Border x:Name=\"Next\" Height=\"10\"/></StackPanel>", out var panel);
        Assert.Equal(expectedTop, panel.FindName<Border>("Next")!.TranslatePoint(new Point(0, 0), panel).Y);
    }

    /// <summary>
    /// The child has only minimum sizes, so it shrinks to 50 by 20 unless it stretches. Centred in
    /// 200 by 100 it starts at (200 - 50) / 2 = 75 and (100 - 20) / 2 = 40.
    /// </summary>
    [Theory]
    [InlineData("Left", "Top", 0, 0, 50, 20)]
    [InlineData("Center", "Center", 75, 40, 50, 20)]
    [InlineData("Right", "Bottom", 150, 80, 50, 20)]
    [InlineData("Stretch", "Stretch", 0, 0, 200, 100)]
    public void Alignment_places_a_child_in_its_slot(string h, string v, double x, double y, double w, double height)
    {
        using var host = Ui.Host<Grid>($"<Grid {{ns}} Width=\"200\" Height=\"100\" HorizontalAlignment=\"Left\" VerticalAlignment=\"Top\"><Border x:Name=\"C\" HorizontalAlignment=\"{h}\" VerticalAlignment=\"{v}\" MinWidth=\"50\" MinHeight=\"20\"/></Grid>", out var grid);
        var c = grid.FindName<Border>("C")!;
        Assert.Equal((x, y, w, height), (c.TranslatePoint(new Point(0, 0), grid).X, c.TranslatePoint(new Point(0, 0), grid).Y, c.ActualWidth, c.ActualHeight));
    }

    [Fact]
    public void Margins_and_a_translate_transform_move_the_element_and_its_hit_area_but_not_the_layout()
    {
        using var host = Ui.Host<Canvas>("""
            <Canvas {ns}>
              <Border x:Name="B" Canvas.Left="10" Canvas.Top="20" Margin="5" Width="30" Height="30" Background="Red">
                <Border.RenderTransform><TranslateTransform x:Name="Move" X="100"/></Border.RenderTransform>
              </Border>
            </Canvas>
            """, out var canvas);
        var b = canvas.FindName<Border>("B")!;
        // X is 10 from the canvas, 5 from the margin and 100 from the transform; Y is 20 and 5.
        Assert.Equal(new Point(115, 25), b.TranslatePoint(new Point(0, 0), canvas));
        Assert.Same(b, VisualTreeHelper.HitTest(canvas, new Point(120, 30))?.VisualHit);
        // The layout slot is still here, but nothing is drawn in it, so nothing is hit.
        Assert.Null(VisualTreeHelper.HitTest(canvas, new Point(20, 30)));
        ((global::Xaml.Media.TranslateTransform)canvas.FindName("Move")!).X = 0;
        // No pump comes between, so a transform change has to count for hit testing at once.
        Assert.Same(b, VisualTreeHelper.HitTest(canvas, new Point(20, 30))?.VisualHit);
    }

    [Fact]
    public void SizeChanged_comes_once_for_each_real_change_and_width_back_to_NaN_returns_to_auto()
    {
        using var host = Ui.Host<StackPanel>("<StackPanel {ns} Orientation=\"Horizontal\"><Border x:Name=\"B\" Width=\"50\" Height=\"10\"><Border Width=\"20\"/></Border></StackPanel>", out var panel);
        var b = panel.FindName<Border>("B")!;
        var sizes = new List<Size>();
        b.SizeChanged += (_, e) => sizes.Add(e.NewSize);
        b.Width = 80;
        host.Pump();
        // A second pump with nothing changed must not raise the event again, and neither must
        // setting Height to the 10 it already has.
        host.Pump();
        b.Height = 10;
        host.Pump();
        // NaN takes the explicit width away, so the border shrinks to its child's 20.
        b.Width = double.NaN;
        host.Pump();
        Assert.Equal(new[] { new Size(80, 10), new Size(20, 10) }, sizes);
    }

    [Fact]
    public void A_change_inside_one_row_lays_out_only_that_row_and_its_ancestors()
    {
        var rows = string.Join("", Enumerable.Range(0, 50).Select(i => $"<StackPanel Orientation=\"Horizontal\"><TextBlock x:Name=\"T{i}\" Text=\"row {i}\"/><Border Width=\"20\" Height=\"20\"/></StackPanel>"));
        using var host = Ui.Host<StackPanel>($"<StackPanel {{ns}}>{rows}</StackPanel>", out var list, 400, 2000);
        var before = host.LayoutWork;
        // A pump with nothing to do must add no measure or arrange at all.
        host.Pump();
        Assert.Equal(before, host.LayoutWork);

        list.FindName<TextBlock>("T7")!.Text = "a much longer text for row seven";
        host.Pump();
        var after = host.LayoutWork;
        // The limit lies far below the 50 rows, so measuring the untouched rows again would break
        // it.
        Assert.InRange(after.Measures - before.Measures, 1, 4);
        Assert.InRange(after.Arranges - before.Arranges, 1, 60);
    }

    /// <summary>
    /// Showing Lists has to invalidate each measure from the inner grid through the wrapper up to
    /// the outer Auto column. Side then grows from 44 to 44 + 120 = 164 and moves to 400 - 164 =
    /// 236.
    /// </summary>
    [Theory]
    [InlineData("Border")]
    [InlineData("UserControl")]
    public void An_auto_column_grows_when_a_collapsed_element_deep_inside_it_is_shown(string wrapper)
    {
        using var host = Ui.Host<Grid>($$"""
            <Grid {ns}>
              <Grid.ColumnDefinitions><ColumnDefinition Width="*"/><ColumnDefinition Width="Auto"/></Grid.ColumnDefinitions>
              <Border x:Name="Side" Grid.Column="1">
                <{{wrapper}}>
                  <Grid>
                    <Grid.ColumnDefinitions><ColumnDefinition Width="Auto"/><ColumnDefinition Width="Auto"/></Grid.ColumnDefinitions>
                    <Border Width="44"/>
                    <Grid x:Name="Lists" Grid.Column="1" Width="120" Visibility="Collapsed"/>
                  </Grid>
                </{{wrapper}}>
              </Border>
            </Grid>
            """, out var grid, 400, 100);
        var side = grid.FindName<Border>("Side")!;
        Assert.Equal(44, side.ActualWidth);
        grid.FindName<Grid>("Lists")!.Visibility = Visibility.Visible;
        host.Pump();
        Assert.Equal(164, side.ActualWidth);
        Assert.Equal(236, side.TranslatePoint(new Point(0, 0), grid).X);
    }

    /// <summary>
    /// The caption needs 400 across both columns. Beside a fixed 100 the Auto column must supply
    /// the other 300; beside a star it keeps the 40 its own content asks for.
    /// </summary>
    [Theory]
    [InlineData("*", 40)]      // a star in the span takes the caption's width: the buttons keep theirs
    [InlineData("100", 300)]   // only fixed and Auto columns: the Auto one grows to hold the caption
    public void A_span_over_an_auto_column_widens_it_only_when_no_star_column_can_take_the_width(string first, double buttons)
    {
        using var host = Ui.Host<Grid>($$"""
            <Grid {ns} HorizontalAlignment="Left">
              <Grid.ColumnDefinitions><ColumnDefinition Width="{{first}}"/><ColumnDefinition Width="Auto"/></Grid.ColumnDefinitions>
              <Grid.RowDefinitions><RowDefinition Height="*"/><RowDefinition Height="Auto"/></Grid.RowDefinitions>
              <Border x:Name="Buttons" Grid.Column="1" Width="40"/>
              <Border Grid.Row="1" Grid.ColumnSpan="2" Width="400" Height="10"/>
            </Grid>
            """, out var grid, 1000, 100);
        Assert.Equal(buttons, grid.ColumnDefinitions[1].ActualWidth);
    }
}
