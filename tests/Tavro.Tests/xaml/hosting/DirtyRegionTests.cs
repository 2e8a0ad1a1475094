/*
 * Checks that changing one element redraws and uploads only a small block, and that the outcome is
 * still right on screen. One test drives an XamlHost directly and collects its uploads in a
 * SurfaceCopy; the other runs a XamlView in a headless engine and reads the texture back. Both let
 * a first frame draw everything, then measure the frame after the change.
 */
using Engine;
using Engine.Headless;
using SkiaSharp;
using Tavro.Tests.Engine;
using Xaml;
using Xaml.Controls;
using Xaml.Hosting;
using Xaml.Media;
using Color = Xaml.Media.Color;

namespace Tavro.Tests.Xaml;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other.
/// </summary>
[Collection(EngineWorldCollection.Name)]
public class DirtyRegionTests
{
    /// <summary>
    /// Row i covers y from 10 * i to 10 * i + 10, so 100 rows fill a host 1000 high.
    /// </summary>
    private static StackPanel Rows(int count)
    {
        var panel = new StackPanel { Background = new SolidColorBrush(Colors.White) };
        for (int i = 0; i < count; i++)
            panel.Children.Add(new Border
            {
                Height = 10,
                Background = new SolidColorBrush(i % 2 == 0 ? Colors.White : Color.FromRgb(230, 230, 230)),
                Child = new TextBlock { Text = $"Row {i}", FontSize = 8 },
            });
        return panel;
    }

    [Fact]
    public void One_changed_row_is_redrawn_alone_and_the_screen_matches_a_full_redraw()
    {
        var upload = new SurfaceCopy();
        using var host = new XamlHost(200, 1000) { Upload = upload };
        var panel = Rows(100);
        host.Content = panel;
        host.Pump();
        int full = host.LastRedrawWalked;
        var row = (Border)panel.Children[50];
        row.Background = new SolidColorBrush(Colors.Red);
        ((TextBlock)row.Child!).Text = "Changed";
        host.Pump();
        Assert.True(host.LastRedrawWalked < 12, $"walked {host.LastRedrawWalked} of {full}");
        // Row 50 starts at y 500 and is 10 high; the ranges leave a few pixels of margin around
        // it.
        Assert.InRange(upload.Last.H, 10, 14);
        Assert.InRange(upload.Last.Y, 497, 500);
        using var fresh = host.RenderToBitmap();
        for (int y = 0; y < 1000; y += 3)
            for (int x = 0; x < 200; x += 7)
                Assert.Equal(fresh.GetPixel(x, y), upload.Bitmap!.GetPixel(x, y));
    }

    [Fact]
    public void Only_the_dirty_block_reaches_the_engine_texture_and_it_lands_bottom_row_first()
    {
        using var engine = new HeadlessHost(new EngineSettings { ScreenWidth = 400, ScreenHeight = 300 });
        var view = new SceneObject("Main").AddComponent<XamlView>();
        var dot = new Border { Width = 20, Height = 10, Background = new SolidColorBrush(Colors.Blue), HorizontalAlignment = HorizontalAlignment.Left, VerticalAlignment = VerticalAlignment.Top, Margin = new Thickness(30, 40, 0, 0) };
        view.Content = new Grid { Background = new SolidColorBrush(Colors.White), Children = { dot } };
        engine.Step();
        long before = engine.Rendering.UploadedPixels;
        Assert.Equal(400 * 300, before);
        dot.Background = new SolidColorBrush(Colors.Red);
        engine.Step();
        // The counter keeps adding up, so the first frame's 120000 pixels are taken off.
        long block = engine.Rendering.UploadedPixels - before;
        Assert.InRange(block, 20 * 10, 24 * 14);
        // Texture rows count from the bottom, hence 299 - y. The dot covers y 40 to 50 from the
        // top: 45 is inside it and red, 55 is below it and still white.
        Assert.Equal(new Color32(255, 0, 0, 255), (Color32)view.Texture!.GetPixel(35, 299 - 45));
        Assert.Equal(new Color32(255, 255, 255, 255), (Color32)view.Texture.GetPixel(35, 299 - 55));
    }
}
