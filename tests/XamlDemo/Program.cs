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
/// The sample screen in the real window through the engine's overlay. It writes a screenshot after FRAMES frames, then
/// slides the side panel in and out by its storyboards on the real clock, with a screenshot after each ("-in", "-out"),
/// and prints, per probe, the window pixel (top-left origin) at the centre of a named element.
/// Usage: XamlDemo SCREENSHOT [FRAMES], or XamlDemo --typing SCREENSHOT for the typing session (see <see cref="TypingSession"/>).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == "--typing" && !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return TypingSession.Run(Path.GetFullPath(args[1]));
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
        string inShot = Path.ChangeExtension(shot, null) + "-in.png", outShot = Path.ChangeExtension(shot, null) + "-out.png";
        var show = (Xaml.Media.Animation.Storyboard)((FrameworkElement)view.Content!).FindResource("ShowPanel");
        var hide = (Xaml.Media.Animation.Storyboard)((FrameworkElement)view.Content!).FindResource("HidePanel");
        var probes = new List<string>();
        int stage = 0;
        double stageStart = 0;
        bool shown = false, hidden = false;
        show.Completed += (_, _) => shown = true;
        hide.Completed += (_, _) => hidden = true;
        host.Run(frames + 2000, f =>
        {
            double now = Time.RealTimeSinceStart;
            // A picture is taken once its frame is drawn, so an animation begins only in the frame after it: begun in the
            // same frame, a slow frame could already show it moved.
            switch (stage)
            {
                case 0 when f == frames:
                    ScreenCapture.SavePng(shot);
                    Probe(view, probes, "Drills", "Thumb", "Save", "Title");
                    stage = 1;
                    break;
                case 1:
                    show.Begin();
                    stage = 2;
                    break;
                case 2 when shown:
                    // One more frame so the end value is drawn, then the picture.
                    stageStart = now;
                    stage = 3;
                    break;
                case 3 when now > stageStart:
                    ScreenCapture.SavePng(inShot);
                    Probe(view, probes, "SidePanel");
                    stage = 4;
                    break;
                case 4:
                    hide.Begin();
                    stage = 5;
                    break;
                case 5 when hidden:
                    stageStart = now;
                    stage = 6;
                    break;
                case 6 when now > stageStart:
                    ScreenCapture.SavePng(outShot);
                    stage = 7;
                    break;
                case 7:
                    // Quit from inside the next frame, so the loop ends after it.
                    Dispatcher.Post(Engine.Application.Quit);
                    stage = 8;
                    break;
            }
        });
        foreach (var line in probes) Console.WriteLine(line);
        if (stage < 8) Console.Error.WriteLine($"The panel did not finish sliding in and out (stage {stage}).");
        return File.Exists(shot) && File.Exists(inShot) && File.Exists(outShot) ? 0 : 4;
    }

    private static void Probe(XamlView view, List<string> probes, params string[] names)
    {
        foreach (var name in names)
            if (view.FindName<FrameworkElement>(name) is { } e)
            {
                var c = e.PointToScreen(new Point(e.ActualWidth / 2, e.ActualHeight / 2));
                probes.Add(FormattableString.Invariant($"probe {name} {(int)c.X} {(int)c.Y}"));
            }
    }

    internal static void Fill(XamlView view)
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
