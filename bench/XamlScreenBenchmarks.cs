using BenchmarkDotNet.Attributes;
using SkiaSharp;
using Xaml;
using Xaml.Controls;
using Xaml.Hosting;
using Xaml.Markup;
using Xaml.Media;

namespace Tavro.Bench;

/// <summary>
/// A full-window screen of a list of 100 templated rows (thumbnail, two texts, two buttons): loading it, laying it out
/// from scratch, a full redraw at 1920 × 1080, and a change of one row's text laid out and redrawn incrementally, next
/// to their floors: the same rows painted straight with SkiaSharp. One row changed should stay within 2 times its floor.
/// </summary>
[MemoryDiagnoser]
public class XamlScreenBenchmarks
{
    private static readonly string Screen = XamlBenchScreen.Screen("""
          <ItemsControl x:Name="List" ItemTemplate="{StaticResource Row}" Margin="16"/>
        """);

    // A row in view (26 of the 100 fit the window), so the change is drawn.
    private const int Changed = 16;

    private XamlHost _host = null!;
    private List<XamlBenchRow> _rows = null!;
    private string _thumbPath = null!;
    private XamlDirectSkiaFloor _floor = null!;
    private int _flip;

    [GlobalSetup]
    public void Setup()
    {
        _thumbPath = XamlBenchScreen.ThumbnailFile();
        var thumb = new BitmapImage(new Uri(_thumbPath));
        _rows = Enumerable.Range(0, 100).Select(i => new XamlBenchRow($"Drill {i} · Упражнение {i} · 练习 {i}", $"{i % 60} min", thumb)).ToList();
        _host = Build();
        _host.Pump();
        _floor = new XamlDirectSkiaFloor(_thumbPath, _rows);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        _floor.Dispose();
    }

    [Benchmark]
    public UIElement Load()
    {
        var root = (Grid)XamlLoader.Parse(Screen, "bench.xaml");
        root.FindName<ItemsControl>("List")!.ItemsSource = _rows;
        return root;
    }

    [Benchmark]
    public void LoadAndLayOut()
    {
        using var host = Build();
        host.RenderingEnabled = false;
        host.Pump();
    }

    [Benchmark]
    public void FullRedraw()
    {
        _host.InvalidateAll();
        _host.Pump();
    }

    [Benchmark]
    public void OneRowChanged()
    {
        _rows[Changed].Title = (_flip++ & 1) == 0 ? "A longer title for drill sixteen" : "Drill 16";
        _host.Pump();
    }

    [Benchmark]
    public void DirectSkiaFullRedraw() => _floor.FullRedraw();

    [Benchmark]
    public void DirectSkiaOneRow()
    {
        _rows[Changed].Title = (_flip++ & 1) == 0 ? "A longer title for drill sixteen" : "Drill 16";
        _floor.OneRow(Changed);
    }

    private XamlHost Build()
    {
        var root = (Grid)XamlLoader.Parse(Screen, "bench.xaml");
        root.FindName<ItemsControl>("List")!.ItemsSource = _rows;
        return new XamlHost(1920, 1080) { Content = root };
    }
}
