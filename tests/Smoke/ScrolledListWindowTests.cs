/*
 * Scrolls a list box in a real 1280 by 720 window in nine steps and pictures each step twice:
 * after the scroll alone, and after the whole view has been invalidated. The pictures are only
 * written while the host runs; once it is disposed they are decoded and compared pixel by pixel.
 * Equal pictures alone would also come from a view that redraws everything, so the rise of the
 * view's SurfaceMoves counter is checked too.
 */
using Engine;
using Engine.Raylib;
using SkiaSharp;
using Xaml;
using Xaml.Controls;
using Xaml.Hosting;
using Xaml.Markup;

namespace Tavro.Smoke;

/// <summary>
/// A list scrolled in the real window moves the pixels that stay in view inside the GPU texture and sends only what
/// comes in: after each step the window must show the very pixels of the surface sent again whole.
/// </summary>
[Collection(RealWindowInput.Name)]
public class ScrolledListWindowTests
{
    /// <summary>
    /// The item template in Page binds to Title and Minutes by name, so a renamed property must be
    /// renamed there as well.
    /// </summary>
    public sealed record Row(string Title, string Minutes);

    /// <summary>
    /// The StackPanel height of 64 is the distance the "row" steps scroll by, so the two change
    /// together. The badge with alpha 80 is half transparent: its pixels depend on what lies
    /// beneath them.
    /// </summary>
    private const string Page = """
        <Grid xmlns="http://schemas.microsoft.com/winfx/2006/xaml/presentation" xmlns:x="http://schemas.microsoft.com/winfx/2006/xaml" Background="#FFF4F6F9">
          <Grid.ColumnDefinitions><ColumnDefinition Width="220"/><ColumnDefinition Width="*"/></Grid.ColumnDefinitions>
          <Border Background="#FF203040"/>
          <ListBox x:Name="List" Grid.Column="1" Margin="16,40,24,12" Background="Transparent">
            <ListBox.ItemTemplate>
              <DataTemplate>
                <StackPanel Orientation="Horizontal" Height="64">
                  <Border Width="48" Height="48" Margin="8" CornerRadius="6" Background="#FF1E6FD9"/>
                  <Border Width="30" Height="30" Margin="4" CornerRadius="15" Background="#801EA05A"/>
                  <TextBlock Text="{Binding Title}" Width="320" FontSize="18" VerticalAlignment="Center"/>
                  <TextBlock Text="{Binding Minutes}" Foreground="#FF5A6270" VerticalAlignment="Center"/>
                </StackPanel>
              </DataTemplate>
            </ListBox.ItemTemplate>
          </ListBox>
        </Grid>
        """;

    [Fact]
    public void A_list_scrolled_in_the_window_shows_what_the_whole_surface_sent_again_shows()
    {
        // A missing display fails the test with a clear message instead of an error from opening
        // the window.
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "The smoke test runs under xvfb-run.");
        string dir = Directory.CreateTempSubdirectory("tavro-scrolled-list-").FullName;
        var settings = new EngineSettings { ProductFolder = "TavroSmoke", DataPath = Path.Combine(dir, "data"), Msaa = false, VSync = false, TargetFps = 0, ScreenWidth = 1280, ScreenHeight = 720 };
        var steps = new List<(string Name, string Moved, string Fresh)>();
        int moves;
        using (var host = new RaylibHost(settings))
        {
            var camera = new SceneObject("Camera").AddComponent<Camera>();
            camera.BackgroundColor = new Engine.Color(0.1f, 0.1f, 0.12f);
            var view = new SceneObject("Ui").AddComponent<XamlView>();
            var root = (Grid)XamlLoader.Parse(Page, "scrolled-list.xaml");
            var list = (ListBox)root.FindName("List")!;
            list.ItemsSource = Enumerable.Range(0, 2000).Select(i => new Row($"Drill {i} · 练习 {i}", $"{i * 5 % 90} min")).ToList();
            view.Content = root;
            host.Run(3);
            // Read after the first three frames, so that whatever they add to the counter is not
            // taken for a scroll.
            int before = view.SurfaceMoves;
            // A row at a time down and up, several rows, a step that is not a row, and steps of a few pixels (moved through a scratch copy).
            foreach (var (name, by) in new[] { ("row 1", 64.0), ("row 2", 64), ("row 3", 64), ("five rows", 320), ("two up", -128), ("part of a row", 37), ("back", -37), ("a few pixels", 5), ("a few back", -3) })
            {
                var sv = list.ScrollViewer;
                // Each step is relative to the last: from 0 the offsets run 64, 128, 192, 512,
                // 384, 421, 384, 389, 386.
                sv.ScrollToVerticalOffset(sv.VerticalOffset + by);
                string moved = Path.Combine(dir, $"{steps.Count}-moved.png"), fresh = Path.Combine(dir, $"{steps.Count}-fresh.png");
                // The picture is asked for before the single frame it is to show. Invalidating any
                // earlier than this frame's end would make both pictures whole redraws and the
                // comparison empty.
                ScreenCapture.SavePng(moved);
                host.Run(1);
                view.Host.InvalidateAll();
                ScreenCapture.SavePng(fresh);
                host.Run(1);
                steps.Add((name, moved, fresh));
            }
            moves = view.SurfaceMoves - before;
        }
        // A total over the nine steps, so at least 9; it does not tell which step failed to move
        // pixels.
        Assert.True(moves >= steps.Count, $"{moves} of {steps.Count} scrolls moved the texture's pixels");
        foreach (var (name, moved, fresh) in steps)
        {
            using var a = SKBitmap.Decode(moved) ?? throw new InvalidOperationException($"No screenshot {moved}.");
            using var b = SKBitmap.Decode(fresh) ?? throw new InvalidOperationException($"No screenshot {fresh}.");
            Assert.Equal((1280, 720), (a.Width, a.Height));
            // Null means the pictures agree. The message below is built even then, which is why it
            // reads diff through "?.".
            var diff = FirstDifference(a, b);
            Assert.True(diff == null, $"{name}: the window shows {diff?.A} at ({diff?.X}, {diff?.Y}) where the surface sent whole gives {diff?.B} ({moved})");
        }
    }

    private static (int X, int Y, SKColor A, SKColor B)? FirstDifference(SKBitmap a, SKBitmap b)
    {
        // Goes row by row from the top, so the difference reported is the leftmost one of the
        // highest differing row.
        for (int y = 0; y < a.Height; y++)
            for (int x = 0; x < a.Width; x++)
                if (a.GetPixel(x, y) != b.GetPixel(x, y)) return (x, y, a.GetPixel(x, y), b.GetPixel(x, y));
        return null;
    }
}
