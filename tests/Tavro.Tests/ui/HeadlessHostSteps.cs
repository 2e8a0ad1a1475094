using SkiaSharp;
using Xaml;
using Xaml.Hosting;

namespace Tavro.Tests.UI;

/// <summary>The steps every headless test host takes the same way: a click between frames, and a screenshot on request.</summary>
internal static class HeadlessHostSteps
{
    /// <summary>A click with a frame before, so the layout is current, and one after, so the click's effects are drawn.</summary>
    public static void ClickBetweenFrames(this XamlHost host, UIElement element)
    {
        host.Pump();
        host.ClickOn(element);
        host.Pump();
    }

    /// <summary>Writes a PNG of the window when TAVRO_SCREENSHOTS names a folder.</summary>
    public static void SaveScreenshot(this XamlHost host, string name)
    {
        var folder = Environment.GetEnvironmentVariable("TAVRO_SCREENSHOTS");
        if (string.IsNullOrEmpty(folder)) return;
        Directory.CreateDirectory(folder);
        host.Pump();
        using var bitmap = host.RenderToBitmap();
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(Path.Combine(folder, name + ".png"), data.ToArray());
    }
}
