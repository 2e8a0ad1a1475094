using SkiaSharp;
using Tavro.Tests.UI;
using Xaml;
using Xaml.Hosting;

namespace Tavro.Tests.Screens.Main.Fakes;

/// <summary>What a headless window drew where an element stands: its own ground and the ink (text, icons, lines) on it.</summary>
internal static class ScreenPixels
{
    /// <summary>The window as drawn now; also kept in TAVRO_SCREENSHOTS when that names a folder, to look at by hand.</summary>
    public static SKBitmap Shot(this XamlHost host, string name)
    {
        host.SaveScreenshot(name);
        host.Pump();
        return host.RenderToBitmap();
    }

    /// <summary>The pixels inside the element's bounds that stand out from the colour most of them share.</summary>
    public static int Ink(SKBitmap shot, FrameworkElement element, UIElement root)
    {
        var at = element.TranslatePoint(new Point(0, 0), root);
        int left = Math.Max(0, (int)Math.Ceiling(at.X)), top = Math.Max(0, (int)Math.Ceiling(at.Y));
        int right = Math.Min(shot.Width, (int)(at.X + element.ActualWidth)), bottom = Math.Min(shot.Height, (int)(at.Y + element.ActualHeight));
        var pixels = new List<SKColor>();
        for (int y = top; y < bottom; y++)
            for (int x = left; x < right; x++) pixels.Add(shot.GetPixel(x, y));
        if (pixels.Count == 0) return 0;
        var ground = pixels.GroupBy(p => p).MaxBy(g => g.Count())!.Key;
        return pixels.Count(p => Math.Abs(p.Red - ground.Red) + Math.Abs(p.Green - ground.Green) + Math.Abs(p.Blue - ground.Blue) > 90);
    }

    /// <summary>Fails unless the element is on the window and something is drawn on it.</summary>
    public static void AssertInked(SKBitmap shot, FrameworkElement element, UIElement root, string what)
    {
        Assert.True(element.IsVisible, what + " is not shown");
        int ink = Ink(shot, element, root);
        Assert.True(ink >= 12, $"{what}: {ink} pixels of ink in {element.ActualWidth:0} x {element.ActualHeight:0}");
    }
}
