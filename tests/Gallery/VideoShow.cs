using System.Diagnostics;
using System.Globalization;
using Engine;
using Engine.Raylib;
using Quarn;
using Quarn.Engine;
using Quarn.UI.UserControls;
using Tavro.Hosting;
using Tavro.UI.Theme;
using Xaml;
using Xaml.Controls;
using Xaml.Controls.Primitives;
using Xaml.Hosting;
using Xaml.Markup;
using XamlExtensions.Controls;
using Console = System.Console;
using VideoPlayer = XamlExtensions.Controls.VideoPlayer;

namespace Tavro.Gallery;

/// <summary>
/// A generated video (ffmpeg testsrc with a sine tone) playing in the toolkit's video player beside the new inputs,
/// then in the full-screen player: OUTDIR/video-control.png and OUTDIR/video-fullscreen.png. "perf" plays a video of
/// the given size for some seconds in the control and then full screen, in a window of at most 60 frames a second as
/// the program's, and prints how many of its frames were shown
/// and skipped in each (with ENGINE_VIDEO_FRAMES=1 the player also logs them second by second).
/// Usage: Gallery OUTDIR video | Gallery OUTDIR perf [WIDTHxHEIGHT or VIDEO] [SECONDS] [FPS] [small]
/// </summary>
internal static class VideoShow
{
    public static int Run(string outDir, string[] args)
    {
        bool perf = args[1] == "perf";
        string size = args.Length > 2 ? args[2] : "640x360";
        double seconds = args.Length > 3 ? double.Parse(args[3], CultureInfo.InvariantCulture) : 8;
        int rate = args.Length > 4 ? int.Parse(args[4], CultureInfo.InvariantCulture) : 25;
        string video = File.Exists(size) ? Path.GetFullPath(size) : MakeVideo(size, perf ? seconds + 4 : 20, rate);

        var settings = new EngineSettings { ProductFolder = "Gallery", DataPath = Path.Combine(Path.GetTempPath(), "tavro-gallery"), Msaa = false, VSync = false, TargetFps = perf ? 60 : 0, LogToStandardError = true };
        using var host = new RaylibHost(settings);
        XamlTypeRegistry.Register(typeof(DialogBox).Assembly);
        var tasks = new MainThreadTaskScheduler(new EnginePlatformServices(), new EnginePlatformServices());
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.BackgroundColor = new Engine.Color(0.1f, 0.1f, 0.12f);
        var view = new SceneObject("Main").AddComponent<XamlView>();
        TavroTheme.Install(Xaml.Application.Current.Resources);
        view.MarkupPath = "ToolkitRoot.xaml";
        var main = view.FindName<Grid>("Main")!;
        main.Children.Clear();
        var screen = (Grid)XamlLoader.Load("VideoScreen.xaml");
        main.Children.Add(screen);
        var player = screen.FindName<VideoPlayer>("Player")!;
        var full = screen.FindName<FullScreenVideoPlayer>("FullScreenVideoPlayer")!;
        // A small player tells the decoding's share of a frame from the drawing's.
        if (args.Length > 5 && args[5] == "small") (player.Width, player.Height) = (240, 180);
        full.OnClose += () => full.Visibility = Visibility.Collapsed;

        var watch = new FrameWatch(rate);
        int exit = 4;
        var shots = new List<string>();
        int phase = 0;
        double phaseAt = 0;
        var clock = Stopwatch.StartNew();
        host.Run(null, f =>
        {
            tasks.Update();
            double now = clock.Elapsed.TotalSeconds;
            switch (phase)
            {
                case 0:
                    if (f < 3) return;
                    player.Url = video;
                    if (!perf) OpenInputs(screen);
                    phase = 1;
                    break;
                case 1 when player.VideoStatus == VideoStatus.Prepared:
                    watch.Start();
                    player.PlayCommand!.Execute(null);
                    phase = 2;
                    phaseAt = now;
                    break;
                case 2:
                    watch.See(player.EnginePlayer);
                    if (now - phaseAt < (perf ? seconds : 2.5)) break;
                    if (perf)
                    {
                        // Stopped, the decoders have ended and their processor time is counted.
                        player.Url = "";
                        watch.Report(size + " control");
                        ScreenCapture.SavePng(Path.Combine(outDir, "video-perf.png"));
                        phase = 5;
                        break;
                    }
                    watch.Report("control");
                    // The capture is taken as the frame ends, so the screen changes a frame later.
                    ScreenCapture.SavePng(Path.Combine(outDir, "video-control.png"));
                    shots.Add("control");
                    phase = 5;
                    break;
                case 5:
                    player.Url = "";
                    if (!perf) screen.FindName<ToggleButton>("PickToggle")!.IsChecked = false;
                    screen.FindName<DropDown>("Pick")!.IsOpen = false;
                    full.Visibility = Visibility.Visible;
                    full.Url = video;
                    phase = 3;
                    break;
                case 3 when full.VideoStatus == VideoStatus.Prepared:
                    watch = new FrameWatch(rate);
                    watch.Start();
                    full.PlayCommand!.Execute(null);
                    phase = 4;
                    phaseAt = now;
                    break;
                case 4:
                    watch.See(full.EnginePlayer);
                    if (now - phaseAt < (perf ? seconds : 2.5)) break;
                    if (perf) full.Url = "";
                    watch.Report(perf ? size + " fullscreen" : "fullscreen");
                    ScreenCapture.SavePng(Path.Combine(outDir, "video-fullscreen.png"));
                    shots.Add("fullscreen");
                    exit = full.EnginePlayer?.IsPlaying == true || full.CurrentTime > 1 ? 0 : 5;
                    Dispatcher.Post(Engine.Application.Quit);
                    phase = 9;
                    break;
            }
            if (now > (perf ? 2 * seconds + 90 : 90) && phase != 9)
            {
                Console.Error.WriteLine($"video show timed out in phase {phase}: {player.ErrorMessage} {full.ErrorMessage}");
                Dispatcher.Post(Engine.Application.Quit);
                phase = 9;
            }
        });
        // A video made for the show goes with it.
        if (!File.Exists(size)) Directory.Delete(Path.GetDirectoryName(video)!, recursive: true);
        foreach (var shot in shots) Console.WriteLine("shot " + shot);
        return exit;
    }

    private static void OpenInputs(Grid screen)
    {
        screen.FindName<NumberSelection>("Minutes")!.CurrentValue = 12;
        screen.FindName<RatingControl>("Rating")!.Value = 3;
        screen.FindName<ToggleButton>("PickToggle")!.IsChecked = true;
        screen.FindName<VideoPlayerSlider>("Slider")!.Value = 0.35f;
    }

    private static string MakeVideo(string size, double seconds, int rate)
    {
        string folder = Directory.CreateTempSubdirectory("tavro-video-").FullName;
        string output = Path.Combine(folder, $"testsrc-{size}.mp4");
        var psi = new ProcessStartInfo("ffmpeg") { RedirectStandardError = true };
        foreach (var a in new[] { "-nostdin", "-loglevel", "error", "-y", "-f", "lavfi", "-i", $"testsrc=duration={seconds.ToString(CultureInfo.InvariantCulture)}:size={size}:rate={rate}",
                     "-f", "lavfi", "-i", $"sine=frequency=440:duration={seconds.ToString(CultureInfo.InvariantCulture)}", "-pix_fmt", "yuv420p", "-c:a", "aac", "-shortest", output })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        string err = p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException("ffmpeg failed: " + err);
        return output;
    }

    /// <summary>The frames the player showed and skipped, from its first shown frame on, and the window's frames meanwhile.</summary>
    private sealed class FrameWatch(int rate)
    {
        private long _shown = -1, _skipped, _last;
        private Engine.VideoPlayer? _player;
        private int _loops;
        private readonly Stopwatch _clock = new();
        private double _cpu;

        /// <summary>Processor time is counted from here: the program's and that of its ffmpeg processes once they ended.</summary>
        public void Start() => _cpu = CpuSeconds();

        public void See(Engine.VideoPlayer? player)
        {
            if (player is not { IsPlaying: true }) return;
            if (_shown < 0)
            {
                if (player.FramesShown == 0) return;
                (_player, _shown, _skipped) = (player, player.FramesShown, player.FramesSkipped);
                _clock.Start();
            }
            _loops++;
            _last = player.FramesShown;
        }

        public void Report(string what)
        {
            double s = Math.Max(_clock.Elapsed.TotalSeconds, 1e-9);
            long shown = _last - Math.Max(0, _shown), skipped = (_player?.FramesSkipped ?? 0) - _skipped;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"video {what}: {shown} frames in {s:0.00} s ({shown / s:0.0} of {rate} per second), skipped {skipped} ({skipped / s:0.00} per second), window {_loops / s:0.0} frames per second, processor {CpuSeconds() - _cpu:0.00} s"));
        }

        // utime, stime, cutime and cstime of /proc/self/stat, in ticks of 1/100 s.
        private static double CpuSeconds()
        {
            string stat = File.ReadAllText("/proc/self/stat");
            string[] f = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        return f[11..15].Sum(v => long.Parse(v, CultureInfo.InvariantCulture)) / 100.0;
        }
    }
}
