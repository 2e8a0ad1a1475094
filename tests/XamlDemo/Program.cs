using System.Globalization;
using Engine;
using Engine.Raylib;
using SkiaSharp;
using Xaml;
using Xaml.Controls;
using Xaml.Hosting;
using Xaml.Media;

namespace Tavro.XamlDemo;

/// <summary>
/// The sample screen in the real window through the engine's overlay. It writes a screenshot at the last frame and
/// prints, per probe, the window pixel (top-left origin) at the centre of a named element.
/// Usage: XamlDemo SCREENSHOT [FRAMES]
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length < 1 || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("Usage (under a display): XamlDemo SCREENSHOT [FRAMES]");
            return 2;
        }
        string shot = Path.GetFullPath(args[0]);
        int frames = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 10;
        var settings = new EngineSettings { ProductFolder = "XamlDemo", DataPath = Path.Combine(Path.GetTempPath(), "xaml-demo"), Msaa = false, VSync = false, TargetFps = 0, LogToStandardError = true };
        using var host = new RaylibHost(settings);
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.BackgroundColor = new Engine.Color(0.2f, 0.2f, 0.25f);
        var view = new SceneObject("Main").AddComponent<XamlView>();
        view.MarkupPath = "SampleScreen.xaml";
        Fill(view);
        host.Run(frames, f =>
        {
            if (f == frames) ScreenCapture.SavePng(shot);
        });
        foreach (var name in new[] { "Drills", "Thumb", "Save", "Title" })
            if (view.FindName<FrameworkElement>(name) is { } e)
            {
                var c = e.PointToScreen(new Point(e.ActualWidth / 2, e.ActualHeight / 2));
                Console.WriteLine(FormattableString.Invariant($"probe {name} {(int)c.X} {(int)c.Y}"));
            }
        return File.Exists(shot) ? 0 : 4;
    }

    private static void Fill(XamlView view)
    {
        view.FindName<ListBox>("Drills")!.ItemsSource = Enumerable.Range(1, 12)
            .Select(i => new DemoRow($"Drill {i} · Упражнение {i} · 练习 {i}", $"Passing and shooting, {i * 5} minutes")).ToList();
        string thumb = Path.Combine(Directory.CreateTempSubdirectory("xaml-demo-").FullName, "thumb.png");
        using (var bmp = new SKBitmap(320, 180))
        {
            for (int y = 0; y < 180; y++)
                for (int x = 0; x < 320; x++)
                    bmp.SetPixel(x, y, new SKColor((byte)(x * 255 / 320), (byte)(y * 255 / 180), 160));
            using var data = bmp.Encode(SKEncodedImageFormat.Png, 100);
            File.WriteAllBytes(thumb, data.ToArray());
        }
        view.FindName<Image>("Thumb")!.Source = new BitmapImage(new Uri(thumb));
    }
}
