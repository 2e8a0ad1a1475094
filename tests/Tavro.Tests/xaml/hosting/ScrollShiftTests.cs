using SkiaSharp;
using Xaml;
using Xaml.Controls;
using Xaml.Controls.Primitives;
using Xaml.Hosting;
using Xaml.Input;

namespace Tavro.Tests.Xaml;

/// <summary>
/// A scrolled list keeps the pixels that stay in view and draws only what comes in: the screen after every step must be
/// the very pixels a full redraw at the same offset gives, and the move must step aside where it could not be right.
/// </summary>
public class ScrollShiftTests
{
    private const string Page = """
        <Grid {ns} Background="{ground}">
          <ListBox x:Name="List" Margin="10,12,10,8" Background="{rows}">
            <ListBox.ItemTemplate>
              <DataTemplate>
                <StackPanel Orientation="Horizontal" Height="20">
                  <Border Width="14" Height="14" Margin="3" CornerRadius="3" Background="#FF1E6FD9"/>
                  <Image Source="{thumb}" Width="27" Height="17" Stretch="Fill"/>
                  <TextBlock Text="{Binding Title}" Width="150"/>
                  <TextBlock Text="{Binding Subtitle}" Foreground="#FF5A6270"/>
                </StackPanel>
              </DataTemplate>
            </ListBox.ItemTemplate>
          </ListBox>
          <StackPanel HorizontalAlignment="Left" VerticalAlignment="Top" Margin="120,0,0,0">
            <Border Width="10" Height="60"/>
            <Popup x:Name="Popup" Placement="Bottom">
              <Border Width="150" Height="80" Background="#C0D02020" CornerRadius="6"/>
            </Popup>
          </StackPanel>
        </Grid>
        """;

    private const string Solid = "#FFF4F6F9";
    private const string Gradient = "<LinearGradientBrush StartPoint=\"0,0\" EndPoint=\"0,1\"><GradientStop Color=\"#FFFFFFFF\" Offset=\"0\"/><GradientStop Color=\"#FF203040\" Offset=\"1\"/></LinearGradientBrush>";

    // A gradient picture, shrunk in each row to an odd size so its smoothing shows.
    private static readonly Lazy<string> Thumbnail = new(() =>
    {
        var dir = Path.Combine(AppContext.BaseDirectory, "test-output");
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, "scroll-thumb.png");
        using var bitmap = new SKBitmap(40, 24);
        for (int y = 0; y < 24; y++)
            for (int x = 0; x < 40; x++) bitmap.SetPixel(x, y, new SKColor((byte)(x * 6), (byte)(y * 10), 160));
        using var data = SKImage.FromBitmap(bitmap).Encode(SKEncodedImageFormat.Png, 100);
        using (var f = File.Create(path)) data.SaveTo(f);
        return path;
    });

    private sealed class Screen : IDisposable
    {
        public readonly XamlHost Host;
        public readonly SurfaceCopy Upload = new();
        public readonly ListBox List;
        public readonly List<DrillRow> Rows = Enumerable.Range(0, 300).Select(i => new DrillRow($"Drill {i} · 练习 {i}", $"{i * 5 % 90} min")).ToList();

        public Screen(string ground = Solid, string rows = "Transparent", double scale = 1)
        {
            var markup = Page.Replace("{rows}", rows);
            // A brush that is not a colour goes in as a property element.
            markup = ground.StartsWith('<')
                ? markup.Replace(" Background=\"{ground}\">", "><Grid.Background>" + ground + "</Grid.Background>")
                : markup.Replace("{ground}", ground);
            var root = Ui.Parse<Grid>(markup.Replace("{thumb}", Thumbnail.Value));
            List = root.FindName<ListBox>("List")!;
            List.ItemsSource = Rows;
            // A larger window shows the page through a view box, as the program's root does.
            UIElement content = root;
            if (scale != 1)
            {
                root.Width = 400;
                root.Height = 300;
                content = new Viewbox { Child = root };
            }
            Host = new XamlHost((int)(400 * scale), (int)(300 * scale)) { Content = content, Upload = Upload };
            Host.Pump();
            Host.WaitForPictures();
            Host.Pump();
        }

        public ScrollViewer Viewer => List.ScrollViewer;

        /// <summary>The screen as shown matches a full redraw at the same offset; says whether the step moved pixels.</summary>
        public bool StepMatchesFullRedraw(string step)
        {
            bool moved = !Host.LastShift.IsEmpty;
            using var shown = Upload.Shown();
            using var full = Host.RenderToBitmap();
            var diff = SurfaceCopy.FirstDifference(shown, full);
            Assert.True(diff == null, $"{step}: at offset {Viewer.VerticalOffset} the screen shows {diff?.A} at ({diff?.X}, {diff?.Y}) where a full redraw gives {diff?.B}");
            return moved;
        }

        public void Dispose() => Host.Dispose();
    }

    public static TheoryData<string, double[], bool> Scrolls => new()
    {
        { "down a row at a time", [20, 40, 60, 80, 100], true },
        { "up a row at a time", [400, 380, 360, 340, 320], true },
        { "by steps that are not rows", [48, 96, 101, 57, 9, 0], true },
        { "by more than a page", [600, 1400, 200], false },
    };

    [Theory]
    [MemberData(nameof(Scrolls))]
    public void A_scrolled_list_shows_the_pixels_of_a_full_redraw_at_every_offset(string name, double[] offsets, bool moves)
    {
        using var screen = new Screen();
        for (int i = 0; i < offsets.Length; i++)
        {
            screen.Viewer.ScrollToVerticalOffset(offsets[i]);
            screen.Host.Pump();
            bool moved = screen.StepMatchesFullRedraw($"{name}, step {i}");
            // The first step of a run that starts far away is a page or more.
            if (i > 0 || offsets[0] < 100) Assert.Equal(moves, moved);
        }
    }

    [Theory]
    [InlineData("down", new double[] { 20, 40, 57, 80, 100 })]
    [InlineData("up", new double[] { 400, 380, 363, 340, 320 })]
    public void A_list_on_see_through_grounds_moves_and_shows_the_pixels_of_a_full_redraw(string name, double[] offsets)
    {
        // As the library: a page and a list, both of a colour a little short of opaque, blended over each other.
        using var screen = new Screen(ground: "#F7131C2E", rows: "#F7131C2E");
        for (int i = 0; i < offsets.Length; i++)
        {
            screen.Viewer.ScrollToVerticalOffset(offsets[i]);
            screen.Host.Pump();
            bool moved = screen.StepMatchesFullRedraw($"{name}, step {i}");
            if (i > 0) Assert.True(moved, $"{name}, step {i}: the pixels were drawn again instead of moved");
        }
    }

    [Theory]
    // Rows of 25 pixels, the list's left edge on a half pixel.
    [InlineData(1.25)]
    // Rows of 22.5 pixels: the content is placed on whole pixels, so each step moves by 22 or 23.
    [InlineData(1.125)]
    // The program's window of 1280 beside its screens of 1920: rows of 13.3 pixels.
    [InlineData(2.0 / 3)]
    public void A_scaled_window_moves_the_rows_by_whole_pixels_and_draws_the_part_pixels_at_the_edges(double scale)
    {
        using var screen = new Screen(scale: scale);
        for (int i = 1; i <= 3; i++)
        {
            screen.Viewer.ScrollToVerticalOffset(i * 20);
            screen.Host.Pump();
            Assert.True(screen.StepMatchesFullRedraw($"scale {scale}, step {i}"), $"scale {scale}, step {i}: the list was drawn again instead of moved");
        }
    }

    [Theory]
    // The screen's copy moves its own pixels throughout; the surface is read at the end.
    [InlineData(false)]
    // Then the copy is lost: the next step takes the moved block from the surface.
    [InlineData(true)]
    public void Steps_without_a_full_redraw_between_leave_the_screen_and_the_surface_true(bool takesBlocksWhole)
    {
        using var screen = new Screen(ground: "#F7131C2E", rows: "#F7131C2E");
        foreach (var offset in new double[] { 20, 40, 57, 80, 100, 120, 100, 80 })
        {
            screen.Viewer.ScrollToVerticalOffset(offset);
            screen.Host.Pump();
        }
        screen.Upload.TakesBlocksWhole = takesBlocksWhole;
        screen.Viewer.ScrollToVerticalOffset(100);
        screen.Host.Pump();
        using var surface = screen.Host.Surface!.Copy();
        // The surface is compared first: the full redraw below draws it again.
        using var shown = screen.Upload.Shown();
        using var full = screen.Host.RenderToBitmap();
        var onSurface = SurfaceCopy.FirstDifference(surface, full);
        Assert.True(onSurface == null, $"the surface shows {onSurface?.A} at ({onSurface?.X}, {onSurface?.Y}) where a full redraw gives {onSurface?.B}");
        var onScreen = SurfaceCopy.FirstDifference(shown, full);
        Assert.True(onScreen == null, $"the screen shows {onScreen?.A} at ({onScreen?.X}, {onScreen?.Y}) where a full redraw gives {onScreen?.B}");
    }

    [Fact]
    public void A_step_draws_only_the_rows_coming_into_view_and_the_bar()
    {
        using var screen = new Screen();
        screen.Viewer.ScrollToVerticalOffset(20);
        screen.Host.Pump();
        Assert.Equal(new Rect(10, 12, 380, 280), screen.Host.LastShift);
        // The bottom row's strip and the bar's column: a small part of the list.
        double drawn = screen.Host.LastRedrawnAreas.Sum(a => a.Width * a.Height);
        Assert.True(drawn < 380 * 280 / 5, $"redrew {string.Join("; ", screen.Host.LastRedrawnAreas)}");
        Assert.True(screen.StepMatchesFullRedraw("one row down"));
    }

    [Fact]
    public void The_wheel_over_a_selected_and_a_hovered_row_keeps_the_screen_true()
    {
        using var screen = new Screen();
        screen.List.SelectedIndex = 3;
        screen.Host.Pump();
        screen.Host.Input.MouseMove(100, 90);
        screen.Host.Pump();
        screen.StepMatchesFullRedraw("hover");
        for (int i = 0; i < 4; i++)
        {
            screen.Host.Input.Wheel(-120);
            screen.Host.Pump();
            Assert.True(screen.StepMatchesFullRedraw($"wheel down {i}"));
        }
        screen.List.SelectedIndex = 12;
        screen.Host.Input.Wheel(120);
        screen.Host.Pump();
        screen.StepMatchesFullRedraw("selection changed in the frame of a wheel step up");
    }

    [Fact]
    public void A_row_changed_in_the_frame_of_a_scroll_is_drawn_where_it_moved()
    {
        using var screen = new Screen(rows: "White");
        var row = (ListBoxItem)screen.List.ItemContainerGenerator.ContainerFromIndex(6)!;
        screen.Viewer.ScrollToVerticalOffset(40);
        row.Background = new global::Xaml.Media.SolidColorBrush(global::Xaml.Media.Colors.Red);
        screen.Host.Pump();
        Assert.True(screen.StepMatchesFullRedraw("row 6 turned red"));
        row.Background = null;
        screen.Viewer.ScrollToVerticalOffset(0);
        screen.Host.Pump();
        Assert.True(screen.StepMatchesFullRedraw("row 6 plain again"));
    }

    [Theory]
    // A popup over the list, and rows that let a gradient through: the list is drawn again whole.
    [InlineData("popup", Solid, "Transparent")]
    [InlineData("gradient under transparent rows", Gradient, "Transparent")]
    // Rows on their own opaque ground hide the gradient: their pixels may move.
    [InlineData("gradient under opaque rows", Gradient, "White")]
    public void The_move_steps_aside_where_something_else_lies_over_or_under_the_list(string name, string ground, string rows)
    {
        using var screen = new Screen(ground, rows);
        var popup = screen.List.FindName<Popup>("Popup")!;
        if (name == "popup")
        {
            popup.IsOpen = true;
            screen.Host.Pump();
        }
        for (int i = 1; i <= 3; i++)
        {
            screen.Viewer.ScrollToVerticalOffset(i * 20);
            screen.Host.Pump();
            bool moved = screen.StepMatchesFullRedraw($"{name}, step {i}");
            Assert.Equal(rows == "White", moved);
        }
        if (name != "popup") return;
        popup.IsOpen = false;
        screen.Host.Pump();
        screen.Viewer.ScrollToVerticalOffset(100);
        screen.Host.Pump();
        Assert.True(screen.StepMatchesFullRedraw("popup closed"));
    }
}
