using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Headless;
using SkiaSharp;
using Xaml;
using Xaml.Controls;
using Xaml.Hosting;
using Xaml.Markup;
using Xaml.Media;

namespace Tavro.Bench;

/// <summary>
/// Small changes on a 1920 × 1080 screen, each laid out, redrawn and uploaded into the engine texture (the headless
/// backend stands for the GPU): one character typed into a text box of a form beside a 100-row list, and one visible
/// row's title changed. The floor draws that row directly with SkiaSharp and uploads its block, which is what the
/// change costs at the least.
/// </summary>
[MemoryDiagnoser]
public class XamlEditingBenchmarks
{
    private static readonly string Screen = XamlBenchScreen.Screen("""
          <Grid.ColumnDefinitions><ColumnDefinition/><ColumnDefinition Width="480"/></Grid.ColumnDefinitions>
          <ItemsControl x:Name="List" ItemTemplate="{StaticResource Row}" Margin="16"/>
          <StackPanel Grid.Column="1" Margin="16">
            <TextBlock Text="Name" FontSize="15"/>
            <TextBox x:Name="Name" FontSize="15" Margin="0,4,0,12"/>
            <TextBlock Text="E-mail" FontSize="15"/>
            <TextBox FontSize="15" Text="coach@example.org" Margin="0,4,0,12"/>
            <TextBlock Text="Notes" FontSize="15"/>
            <TextBox FontSize="15" AcceptsReturn="True" Height="200" Text="Skate hard to the blue line, then a quick pass."/>
          </StackPanel>
        """);

    private const int Width = 1920, Height = 1080;
    private HeadlessHost _engine = null!;
    private XamlHost _host = null!;
    private EngineSurfaceUpload _upload = null!;
    private List<XamlBenchRow> _rows = null!;
    private int _flip;

    // The floor's own surface, row and upload.
    private SKBitmap _surface = null!;
    private SKCanvas _canvas = null!;
    private SKFont _font = null!;
    private SKPaint _ink = null!, _fill = null!, _accent = null!, _white = null!;
    private EngineSurfaceUpload _floorUpload = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new HeadlessHost(new EngineSettings { ScreenWidth = Width, ScreenHeight = Height });
        string thumbPath = XamlBenchScreen.ThumbnailFile();
        var thumb = new BitmapImage(new Uri(thumbPath));
        _rows = Enumerable.Range(0, 100).Select(i => new XamlBenchRow($"Drill {i} · Упражнение {i} · 练习 {i}", $"{i % 60} min", thumb)).ToList();
        var root = (Grid)XamlLoader.Parse(Screen, "bench.xaml");
        root.FindName<ItemsControl>("List")!.ItemsSource = _rows;
        _upload = new EngineSurfaceUpload();
        _host = new XamlHost(Width, Height) { Content = root, Upload = _upload };
        _host.RenderToBitmap().Dispose();
        _host.Pump();
        root.FindName<TextBox>("Name")!.Focus();
        _host.Pump();

        _surface = new SKBitmap(new SKImageInfo(Width, Height, XamlHost.SurfaceColorType, SKAlphaType.Premul));
        _canvas = new SKCanvas(_surface);
        _canvas.Clear(new SKColor(0xF4, 0xF6, 0xF9));
        _font = new SKFont(SKTypeface.FromFamilyName("DejaVu Sans"), 15);
        _ink = new SKPaint { Color = SKColors.Black, IsAntialias = true };
        _fill = new SKPaint { Color = SKColors.SteelBlue };
        _accent = new SKPaint { Color = new SKColor(0x1E, 0x6F, 0xD9), IsAntialias = true };
        _white = new SKPaint { Color = SKColors.White, IsAntialias = true };
        _floorUpload = new EngineSurfaceUpload();
        _floorUpload.Upload(_surface.GetPixelSpan(), Width, Height, _surface.RowBytes, 0, 0, Width, Height);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        _upload.Dispose();
        _floorUpload.Dispose();
        _canvas.Dispose();
        _surface.Dispose();
        _engine.Dispose();
    }

    /// <summary>A character typed, then taken back, in turns: each is one edit, laid out, redrawn and uploaded.</summary>
    [Benchmark]
    public void TypeOneCharacter()
    {
        if ((_flip++ & 1) == 0) _host.Input.Type("a");
        else
        {
            _host.Input.KeyDown(Xaml.Input.Key.Back);
            _host.Input.KeyUp(Xaml.Input.Key.Back);
        }
        _host.Pump();
    }

    [Benchmark]
    public void OneVisibleRowChanged()
    {
        _rows[10].Title = (_flip++ & 1) == 0 ? "A longer title for drill ten" : "Drill 10";
        _host.Pump();
    }

    /// <summary>The same row drawn straight onto a surface with SkiaSharp, then its block uploaded.</summary>
    [Benchmark(Baseline = true)]
    public void OneRowDrawnDirectlyWithSkia()
    {
        const float top = 16 + 10 * 40, left = 16;
        var row = new SKRect(left, top, left + 1400, top + 40);
        _canvas.Save();
        _canvas.ClipRect(row);
        _canvas.Clear(new SKColor(0xF4, 0xF6, 0xF9));
        _canvas.DrawRect(left, top + 2, 64, 36, _fill);
        _canvas.DrawText((_flip++ & 1) == 0 ? "A longer title for drill ten" : "Drill 10", left + 72, top + 17, _font, _ink);
        _canvas.DrawText("10 min", left + 448, top + 14, _font, _ink);
        _canvas.DrawRoundRect(new SKRect(left + 528, top + 4, left + 600, top + 30), 3, 3, _accent);
        _canvas.DrawText("Open", left + 540, top + 22, _font, _white);
        _canvas.Restore();
        _floorUpload.Upload(_surface.GetPixelSpan(), Width, Height, _surface.RowBytes, (int)row.Left, (int)row.Top, (int)row.Width, (int)row.Height);
    }
}
