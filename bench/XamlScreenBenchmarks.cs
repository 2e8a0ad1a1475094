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
/// from scratch, a full redraw at 1920 × 1080, and a change of one row's text laid out and redrawn incrementally.
/// </summary>
[MemoryDiagnoser]
public class XamlScreenBenchmarks
{
    private const string Screen = """
        <Grid xmlns="http://schemas.microsoft.com/winfx/2006/xaml/presentation" xmlns:x="http://schemas.microsoft.com/winfx/2006/xaml" Background="#FFF4F6F9">
          <Grid.Resources>
            <DataTemplate x:Key="Row">
              <StackPanel Orientation="Horizontal" Height="40">
                <Image Source="{Binding Thumb}" Width="64" Height="36" Stretch="UniformToFill"/>
                <TextBlock Text="{Binding Title}" Width="360" FontSize="15" Margin="8,0"/>
                <TextBlock Text="{Binding Minutes}" Width="80" Foreground="#FF5A6270"/>
                <Button Content="Open" Background="#FF1E6FD9" Foreground="White" Padding="12,4"/>
              </StackPanel>
            </DataTemplate>
          </Grid.Resources>
          <ItemsControl x:Name="List" ItemTemplate="{StaticResource Row}" Margin="16"/>
        </Grid>
        """;

    private XamlHost _host = null!;
    private List<XamlBenchRow> _rows = null!;
    private string _thumbPath = null!;
    private int _flip;

    [GlobalSetup]
    public void Setup()
    {
        _thumbPath = Path.Combine(Path.GetTempPath(), "tavro-bench-thumb.png");
        using (var bmp = new SKBitmap(128, 72))
        {
            using (var c = new SKCanvas(bmp)) c.Clear(SKColors.SteelBlue);
            using var data = SKImage.FromBitmap(bmp).Encode(SKEncodedImageFormat.Png, 90);
            using var f = File.Create(_thumbPath);
            data.SaveTo(f);
        }
        var thumb = new BitmapImage(new Uri(_thumbPath));
        _rows = Enumerable.Range(0, 100).Select(i => new XamlBenchRow($"Drill {i} · Упражнение {i} · 练习 {i}", $"{i % 60} min", thumb)).ToList();
        _host = Build();
        _host.Pump();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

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
        _rows[42].Title = (_flip++ & 1) == 0 ? "A longer title for drill forty-two" : "Drill 42";
        _host.Pump();
    }

    private XamlHost Build()
    {
        var root = (Grid)XamlLoader.Parse(Screen, "bench.xaml");
        root.FindName<ItemsControl>("List")!.ItemsSource = _rows;
        return new XamlHost(1920, 1080) { Content = root };
    }
}
