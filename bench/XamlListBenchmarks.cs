using BenchmarkDotNet.Attributes;
using SkiaSharp;
using Xaml;
using Xaml.Controls;
using Xaml.Hosting;
using Xaml.Markup;
using Xaml.Media;

namespace Tavro.Bench;

/// <summary>
/// A full-window list box of templated rows at 1920 × 1080, by row count: a page or a row scrolled, laid out and redrawn. The
/// setup prints how many containers exist and the managed memory the list took, so growth with the rows shows.
/// </summary>
[MemoryDiagnoser]
public class XamlListBenchmarks
{
    private static readonly string Screen = XamlBenchScreen.Screen("""
          <ListBox x:Name="List" ItemTemplate="{StaticResource Row}" Margin="16"/>
        """);

    [Params(500, 5000)]
    public int Rows;

    private XamlHost _host = null!;
    private ListBox _list = null!;
    private int _page;

    [GlobalSetup]
    public void Setup()
    {
        ImageSource thumb = new BitmapImage(new Uri(XamlBenchScreen.ThumbnailFile()));
        long before = GC.GetTotalMemory(forceFullCollection: true);
        var rows = Enumerable.Range(0, Rows).Select(i => new XamlBenchRow($"Drill {i} · Упражнение {i} · 练习 {i}", $"{i % 60} min", thumb)).ToList();
        long items = GC.GetTotalMemory(forceFullCollection: true);
        var root = (Grid)XamlLoader.Parse(Screen, "bench.xaml");
        _list = root.FindName<ListBox>("List")!;
        _list.ItemsSource = rows;
        _host = new XamlHost(1920, 1080) { Content = root };
        _host.Pump();
        long after = GC.GetTotalMemory(forceFullCollection: true);
        var panel = (VirtualizingStackPanel)_list.ScrollViewer.Content!;
        Console.WriteLine($"// {Rows} rows: {panel.RealizedCount} containers; items {(items - before) / 1024} KiB, list and screen {(after - items) / 1024} KiB");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void ScrollOnePage() => Scroll(render: true);

    /// <summary>A row's step, as the wheel or the arrow keys take it: what stays in view moves, one row is drawn.</summary>
    [Benchmark]
    public void ScrollOneRow()
    {
        _host.RenderingEnabled = true;
        var sv = _list.ScrollViewer;
        double next = sv.VerticalOffset + 40;
        sv.ScrollToVerticalOffset(next > sv.ScrollableHeight ? 0 : next);
        _host.Pump();
    }

    /// <summary>The same scroll, laid out and its containers refilled, without the redraw and upload.</summary>
    [Benchmark]
    public void ScrollOnePageLayoutOnly() => Scroll(render: false);

    private void Scroll(bool render)
    {
        _host.RenderingEnabled = render;
        var sv = _list.ScrollViewer;
        double next = sv.VerticalOffset + sv.ViewportHeight;
        sv.ScrollToVerticalOffset(next > sv.ScrollableHeight || (++_page % 50) == 0 ? 0 : next);
        _host.Pump();
    }
}
