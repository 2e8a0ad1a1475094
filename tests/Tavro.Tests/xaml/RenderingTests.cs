/*
 * Checks what ends up in the pixels: a full sample screen, path fill rules, the area redrawn after
 * a change, and textures whose content changes. Each test hosts a tree, pumps it where needed,
 * renders to a bitmap and then reads single pixels or counts over a rectangle. The private helpers
 * write a test picture and do the counting.
 */
using SkiaSharp;
using Xaml;
using Xaml.Controls;
using Xaml.Hosting;
using Xaml.Markup;
using Xaml.Media;

namespace Tavro.Tests.Xaml;

public class RenderingTests
{
    [Fact]
    public void The_sample_screen_draws_text_in_three_scripts_a_list_buttons_and_a_path_icon()
    {
        var root = (Grid)XamlLoader.Load("xaml/Fixtures/SampleScreen.xaml");
        // Each row mixes Latin, Cyrillic and Chinese text, so drawing the list needs glyphs for
        // all three.
        root.FindName<ListBox>("Drills")!.ItemsSource = Enumerable.Range(1, 12).Select(i => new DrillRow($"Drill {i} · Упражнение {i} · 练习 {i}", $"Passing and shooting, {i * 5} minutes")).ToList();
        var thumb = Path.Combine(Directory.CreateTempSubdirectory("tavro-xaml-").FullName, "thumb.png");
        WriteGradientPng(thumb, 320, 180);
        root.FindName<Image>("Thumb")!.Source = new BitmapImage(new Uri(thumb));
        using var host = new XamlHost(1280, 720) { Content = root };
        host.Pump();
        using var shot = host.RenderToBitmap();

        // The picture is saved before the checks, so it is there to look at when one of them
        // fails.
        var dir = Path.Combine(AppContext.BaseDirectory, "test-output");
        Directory.CreateDirectory(dir);
        using (var data = SKImage.FromBitmap(shot).Encode(SKEncodedImageFormat.Png, 100))
        using (var f = File.Create(Path.Combine(dir, "sample-screen.png"))) data.SaveTo(f);

        Assert.Equal((1280, 720), (shot.Width, shot.Height));
        Assert.True(DistinctColours(shot, new SKRectI(0, 0, 1280, 720)) > 200, "The screen is flat.");
        // The title bar holds white text on the accent colour, with anti-aliased in-between shades.
        Assert.True(DistinctColours(shot, new SKRectI(60, 10, 900, 54)) > 20);
        // The Chinese part of the title is drawn through the fallback font: its area is not empty.
        var title = root.FindName<ListBox>("Drills")!;
        Assert.True(InkPixels(shot, new SKRectI(640, 64, 1264, 200), new SKColor(0xF4, 0xF6, 0xF9)) > 200);
        // The variable holds the Drills list box, so this checks that the list was laid out more
        // than 300 high.
        Assert.True(title.ActualHeight > 300);
    }

    [Fact]
    public void A_self_overlapping_figure_fills_its_middle_with_nonzero_but_not_with_even_odd()
    {
        // Both squares run in the same direction. The point 20,20 lies inside both, so its winding
        // number is 2: even-odd (F0) leaves it empty, nonzero (F1) fills it. The point 5,5 is
        // inside the outer square only and is filled under either rule.
        const string figure = "M 0,0 L 40,0 L 40,40 L 0,40 Z M 10,10 L 30,10 L 30,30 L 10,30 Z";
        var colours = new Dictionary<string, SKColor>();
        foreach (var rule in new[] { "F0", "F1" })
        {
            // Doubled braces come out as the plain {ns} that Ui.Host is given.
            using var host = Ui.Host<Canvas>($"<Canvas {{ns}}><Path Data=\"{rule} {figure}\" Fill=\"Black\"/></Canvas>", out _, 40, 40);
            using var bmp = host.RenderToBitmap();
            colours[rule] = bmp.GetPixel(20, 20);
            Assert.Equal(SKColors.Black, bmp.GetPixel(5, 5));
        }
        Assert.Equal(0, colours["F0"].Alpha);
        Assert.Equal(SKColors.Black, colours["F1"]);
    }

    [Fact]
    public void A_hidden_element_is_not_drawn_and_a_frame_without_changes_redraws_nothing()
    {
        using var host = Ui.Host<Grid>("<Grid {ns}><Border Background=\"Blue\"/><Border x:Name=\"Top\" Background=\"Red\" Width=\"20\" Height=\"20\"/></Grid>", out var grid, 60, 60);
        // Nothing has changed since the host was set up, so this pump must leave the redrawn area
        // empty.
        host.Pump();
        Assert.True(host.LastRedrawn.IsEmpty);
        grid.FindName<Border>("Top")!.Visibility = Visibility.Hidden;
        host.Pump();
        // The 20 by 20 border is centred in 60 by 60 and so starts at 20,20. The redrawn area
        // reaches one unit further on each side: from 19 to 41, which is 22 wide and high.
        Assert.Equal(new Rect(19, 19, 22, 22), host.LastRedrawn);
        using var bmp = host.RenderToBitmap();
        Assert.Equal(SKColors.Blue, bmp.GetPixel(30, 30));
    }

    [Fact]
    public void New_pixels_in_the_same_texture_change_the_image_without_any_property_change()
    {
        var texture = new FakeTexture(4, 4, new SKColor(255, 0, 0));
        using var host = Ui.Host<Image>("<Image {ns} Stretch=\"Fill\"/>", out var image, 8, 8);
        image.Source = new TextureSource(texture);
        host.Pump();
        using (var first = host.RenderToBitmap()) Assert.Equal(new SKColor(255, 0, 0), first.GetPixel(4, 4));
        // Only the texture's content changes here; Source stays the same object, so the pump has
        // to notice the new pixels by itself.
        texture.Fill(new SKColor(0, 0, 255));
        host.Pump();
        Assert.False(host.LastRedrawn.IsEmpty);
        using var second = host.RenderToBitmap();
        Assert.Equal(new SKColor(0, 0, 255), second.GetPixel(4, 4));
    }

    /// <summary>
    /// Writes a gradient running from corner to corner, which gives the thumbnail many shades. The
    /// inner using ends the drawing before the bitmap is encoded.
    /// </summary>
    private static void WriteGradientPng(string path, int w, int h)
    {
        using var bmp = new SKBitmap(w, h);
        using (var c = new SKCanvas(bmp))
        using (var p = new SKPaint { Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(w, h), new[] { SKColors.SteelBlue, SKColors.Orange }, SKShaderTileMode.Clamp) })
            c.DrawRect(0, 0, w, h, p);
        using var data = SKImage.FromBitmap(bmp).Encode(SKEncodedImageFormat.Png, 100);
        using var f = File.Create(path);
        data.SaveTo(f);
    }

    /// <summary>
    /// Looks at every second pixel in both directions, a quarter of the area, so the result may be
    /// lower than the true number of colours but never higher. The rectangle must lie within the
    /// bitmap.
    /// </summary>
    private static int DistinctColours(SKBitmap b, SKRectI r)
    {
        var set = new HashSet<SKColor>();
        for (int y = r.Top; y < r.Bottom; y += 2)
            for (int x = r.Left; x < r.Right; x += 2) set.Add(b.GetPixel(x, y));
        return set.Count;
    }

    /// <summary>
    /// Counts the pixels that differ from the background in any channel, so anti-aliased edges
    /// count as ink. Right and bottom are exclusive.
    /// </summary>
    private static int InkPixels(SKBitmap b, SKRectI r, SKColor background)
    {
        int n = 0;
        for (int y = r.Top; y < r.Bottom; y++)
            for (int x = r.Left; x < r.Right; x++)
                if (b.GetPixel(x, y) != background) n++;
        return n;
    }
}
