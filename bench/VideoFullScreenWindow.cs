using System.Diagnostics;
using System.Globalization;
using Engine;
using Engine.Raylib;
using Quarn;
using Quarn.Engine;
using Tavro.Hosting;
using Tavro.UI.Theme;
using Xaml;
using Xaml.Controls;
using Xaml.Hosting;
using XamlExtensions.Controls;

namespace Tavro.Bench;

/// <summary>
/// The full-screen video player of the program in a window of the given size, in a root scaled to the window and with
/// the program's window settings (at most 60 frames a second, a frame drawn only when something changed): a file played for some seconds from its
/// first shown frame, printed as <see cref="VideoWindowFloor"/> prints its floor, with the frames the window drew.
/// Run: xvfb-run -a -s "-screen 0 1920x1080x24" dotnet Tavro.Bench.dll --video-fullscreen [SECONDS [VIDEO] [WIDTHxHEIGHT]]
/// </summary>
public static class VideoFullScreenWindow
{
    public const string Option = "--video-fullscreen";

    public static int Run(double seconds, (int Width, int Height) window, string? file = null)
    {
        file ??= VideoBenchFile.Make(10);
        string data = Directory.CreateTempSubdirectory("tavro-bench-video-").FullName;
        var settings = new EngineSettings
        {
            ProductFolder = "TavroBench",
            DataPath = data,
            Msaa = false,
            DrawOnlyChangedFrames = true,
            ScreenWidth = window.Width,
            ScreenHeight = window.Height,
            FitToMonitor = false,
            LogToStandardError = true,
        };
        int exit = 0;
        try
        {
            using var host = new RaylibHost(settings);
            Tavro.Desktop.MainScene.RegisterMarkupTypes();
            TavroTheme.Install(Xaml.Application.Current.Resources);
            var tasks = new MainThreadTaskScheduler(new EnginePlatformServices(), new EnginePlatformServices());
            var view = new SceneObject("Main").AddComponent<XamlView>();
            var player = new FullScreenVideoPlayer { Volume = 50 };
            // As the program's root: a canvas 1080 high, as wide as the window's aspect, in a box scaled to the window.
            var canvas = new Grid { Height = 1080, Width = 1080.0 * window.Width / window.Height };
            canvas.Children.Add(player);
            view.Content = new Viewbox { Child = canvas };

            Engine.VideoPlayer? engine = null;
            long shown0 = -1, skipped0 = 0, loops = 0;
            int drawn0 = 0;
            double cpu0 = 0, startedAt = 0;
            var clock = Stopwatch.StartNew();
            int phase = 0;
            host.Run(null, f =>
            {
                tasks.Update();
                double now = clock.Elapsed.TotalSeconds;
                switch (phase)
                {
                    case 0 when f >= 3:
                        player.Url = file;
                        phase = 1;
                        break;
                    case 1 when player.VideoStatus == VideoStatus.Prepared:
                        cpu0 = VideoWindowFloor.CpuSeconds();
                        player.PlayCommand!.Execute(null);
                        phase = 2;
                        break;
                    case 2 when player.EnginePlayer is { IsPlaying: true, FramesShown: > 0 } p:
                        // Counted from the first shown frame, as the floor counts.
                        (engine, shown0, skipped0, drawn0, startedAt) = (p, p.FramesShown, p.FramesSkipped, host.World.DrawnFrames, now);
                        phase = 3;
                        break;
                    case 3:
                        loops++;
                        if (now - startedAt < seconds && engine!.IsPlaying) break;
                        double played = now - startedAt;
                        long shown = engine!.FramesShown - shown0, skipped = engine.FramesSkipped - skipped0;
                        int drawn = host.World.DrawnFrames - drawn0;
                        // Stopped, the decoders end and their processor time is counted.
                        player.Url = "";
                        double cpu = VideoWindowFloor.CpuSeconds() - cpu0;
                        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                            $"video fullscreen {window.Width}x{window.Height}, decoded {engine.Texture?.Width}x{engine.Texture?.Height}: {shown} frames in {played:0.00} s ({shown / played:0.0} of {VideoBenchFile.Rate} per second), skipped {skipped} ({skipped / played:0.00} per second), window {loops / played:0.0} frames per second, drawn {drawn / played:0.0}, processor {cpu:0.00} s"));
                        Dispatcher.Post(Engine.Application.Quit);
                        phase = 9;
                        break;
                }
                if (phase != 9 && now > seconds + 120)
                {
                    Console.Error.WriteLine($"video fullscreen timed out in phase {phase}: {player.ErrorMessage}");
                    exit = 5;
                    Dispatcher.Post(Engine.Application.Quit);
                    phase = 9;
                }
            });
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
        return exit;
    }

    /// <summary>"1920x1080" as a size.</summary>
    public static (int Width, int Height) ParseSize(string text)
    {
        string[] p = text.Split('x');
        return (int.Parse(p[0], CultureInfo.InvariantCulture), int.Parse(p[1], CultureInfo.InvariantCulture));
    }
}
