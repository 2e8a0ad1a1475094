/*
 * Times frames of a real window in three modes and prints the median and minimum of each, with
 * their ratios to the floor. Run builds a two-column page with a 20,000-row list, lets it settle,
 * then cycles through the modes round by round. Each round adds one average frame time to its
 * mode's list, and the lists are only sorted and read once all rounds are done.
 */
using System.Diagnostics;
using Engine;
using Engine.Raylib;
using Xaml.Controls;
using Xaml.Hosting;
using Xaml.Markup;

namespace Tavro.Bench;

/// <summary>
/// A list scrolled by a row each frame in the real window (run under xvfb-run): the frame's wall time with the UI
/// texture's pixels moved on the GPU and only the row coming in sent, against the same frames sending the moved block
/// again, and the floor: a frame that draws the UI texture unchanged, in alternating rounds of one process.
/// Usage: --scroll-window [ROUNDS]
/// </summary>
public static class XamlScrollWindowFigure
{
    public const string Option = "--scroll-window";

    public sealed record Row(string Title, string Minutes);

    private const string Page = """
        <Grid xmlns="http://schemas.microsoft.com/winfx/2006/xaml/presentation" xmlns:x="http://schemas.microsoft.com/winfx/2006/xaml" Background="#FFF4F6F9">
          <Grid.ColumnDefinitions><ColumnDefinition Width="220"/><ColumnDefinition Width="*"/></Grid.ColumnDefinitions>
          <Border Background="#FF203040"/>
          <ListBox x:Name="List" Grid.Column="1" Margin="16,40,24,12" Background="Transparent">
            <ListBox.ItemTemplate>
              <DataTemplate>
                <StackPanel Orientation="Horizontal" Height="64">
                  <Border Width="84" Height="56" Margin="4" CornerRadius="6" Background="#FF1E6FD9"/>
                  <TextBlock Text="{Binding Title}" Width="420" FontSize="18" VerticalAlignment="Center"/>
                  <TextBlock Text="{Binding Minutes}" Foreground="#FF5A6270" VerticalAlignment="Center"/>
                </StackPanel>
              </DataTemplate>
            </ListBox.ItemTemplate>
          </ListBox>
        </Grid>
        """;

    /// <summary>
    /// Needs at least one round, since the median of an empty list throws. A normal finish returns
    /// 0; failures leave as exceptions.
    /// </summary>
    public static int Run(int rounds)
    {
        // VSync is off so that waiting for the display does not hide the differences between the
        // modes.
        var settings = new EngineSettings { ProductFolder = "TavroBench", DataPath = Directory.CreateTempSubdirectory("tavro-scroll-window-").FullName, Msaa = false, VSync = false, TargetFps = 0, ScreenWidth = 1280, ScreenHeight = 720 };
        using var host = new RaylibHost(settings);
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.BackgroundColor = new Color(0.1f, 0.1f, 0.12f);
        var view = new SceneObject("Ui").AddComponent<XamlView>();
        var root = (Xaml.Controls.Grid)XamlLoader.Parse(Page, "scroll-window.xaml");
        var list = (ListBox)root.FindName("List")!;
        list.ItemsSource = Enumerable.Range(0, 20_000).Select(i => new Row($"Drill {i} · skating and passing", $"{i * 5 % 90} min")).ToList();
        view.Content = root;
        // Ten frames run before any clock starts, which keeps the first layout and drawing out of
        // the figures.
        host.Run(10);
        var sv = list.ScrollViewer;
        var moved = new List<double>();
        var sent = new List<double>();
        var floor = new List<double>();
        const int Frames = 120;
        // Modes alternate so that slow drift of the machine touches all three alike: rounds 0, 3,
        // 6 move pixels, 1, 4, 7 send the block again, 2, 5, 8 are the floor.
        for (int round = 0; round < 3 * rounds; round++)
        {
            int mode = round % 3;
            view.MovesScrolledPixels = mode == 0;
            int movesBefore = view.SurfaceMoves;
            var clock = Stopwatch.StartNew();
            for (int f = 0; f < Frames; f++)
            {
                // The floor leaves the list still and only asks for a redraw; the other modes
                // scroll by 64, the height of a row's panel, and jump back to the top within 200
                // of the end.
                if (mode == 2) Screen.RequestRedraw();
                else sv.ScrollToVerticalOffset(sv.VerticalOffset >= sv.ScrollableHeight - 200 ? 0 : sv.VerticalOffset + 64);
                host.Run(1);
            }
            double ms = clock.Elapsed.TotalMilliseconds / Frames;
            // Guards the figure's meaning: at least 118 of the 120 frames must have moved pixels,
            // which leaves room for two that do not, such as a jump to the top.
            if (mode == 0 && view.SurfaceMoves - movesBefore < Frames - 2) throw new InvalidOperationException("The scrolls did not move the texture's pixels.");
            (mode == 0 ? moved : mode == 1 ? sent : floor).Add(ms);
        }
        double Median(List<double> l)
        {
            // Sorting in place is what makes element 0 the minimum printed below, so Median has to
            // run first. With an even count the upper middle is taken: of four values, the third.
            l.Sort();
            return l[l.Count / 2];
        }
        double m = Median(moved), s = Median(sent), fl = Median(floor);
        Console.WriteLine($"a frame in the window, ms (median, min): scrolled, moved on the GPU {m:F2}, {moved[0]:F2}; scrolled, block sent again {s:F2}, {sent[0]:F2}; "
            + $"floor, the UI texture drawn unchanged {fl:F2}, {floor[0]:F2}; moved / floor {m / fl:F2}, sent / floor {s / fl:F2}");
        return 0;
    }
}
