using System.Diagnostics;
using Engine;
using Tavro.Testing;
using Engine.Raylib;
using Quarn;
using Quarn.Engine;
using SkiaSharp;
using Tavro.Hosting;
using Tavro.UI.Theme;
using Xaml;
using Xaml.Controls;
using Xaml.Hosting;
using XamlExtensions.Controls;
using VideoPlayer = XamlExtensions.Controls.VideoPlayer;

namespace Tavro.Smoke;

/// <summary>
/// The video control and the full-screen player over it in the real window, on a video whose frame n is a flat grey
/// of its own: the screen shows the frame of the player's time while it plays, paused and after a seek, the picture
/// goes straight to the window with black beside it, and closing the full-screen player shows the control again.
/// </summary>
[Collection(RealWindowInput.Name)]
public class FullScreenVideoWindowTests
{
    private const int Width = 1280, Height = 720, Frames = 50, Rate = 25;
    private static readonly SKColor Backdrop = new(0x40, 0x60, 0x80);

    [Fact]
    public void The_full_screen_player_shows_the_frame_of_its_time_and_closing_shows_the_control_again()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "The smoke test runs under xvfb-run.");
        // TAVRO_SHOTS keeps the captures to look at.
        string? keep = Environment.GetEnvironmentVariable("TAVRO_SHOTS");
        string dir = keep != null ? Directory.CreateDirectory(Path.Combine(keep, "fullscreen-video")).FullName : Directory.CreateTempSubdirectory("tavro-fullscreen-video-").FullName;
        try
        {
            string video = MakeRamp(dir);
            var settings = new EngineSettings
            {
                ProductFolder = "TavroSmoke", DataPath = Path.Combine(dir, "data"), Msaa = false, VSync = false, TargetFps = 60,
                DrawOnlyChangedFrames = true, ScreenWidth = Width, ScreenHeight = Height, FitToMonitor = false, LogToStandardError = true,
            };
            using var host = new RaylibHost(settings);
            Tavro.Desktop.MainScene.RegisterMarkupTypes();
            TavroTheme.Install(Xaml.Application.Current.Resources);
            var tasks = new MainThreadTaskScheduler(new EnginePlatformServices(), new EnginePlatformServices());
            var view = new SceneObject("Main").AddComponent<XamlView>();
            var control = new VideoPlayer { Url = video, Margin = new Thickness(320, 120, 320, 160) };
            var full = new FullScreenVideoPlayer { Visibility = Visibility.Collapsed };
            int closes = 0;
            full.OnClose += () =>
            {
                closes++;
                full.Visibility = Visibility.Collapsed;
                full.Url = "";
            };
            var root = new Grid { Background = new Xaml.Media.SolidColorBrush(Xaml.Media.Color.FromRgb(Backdrop.Red, Backdrop.Green, Backdrop.Blue)) };
            root.Children.Add(control);
            root.Children.Add(full);
            view.Content = root;
            var run = new Run(host, tasks, dir, () => $"control {control.VideoStatus} \"{control.ErrorMessage}\", full {full.VideoStatus} \"{full.ErrorMessage}\" at frame {full.EnginePlayer?.Frame}");

            run.Until(() => control.VideoStatus == VideoStatus.Prepared && control.EnginePlayer!.IsPrepared, "the control prepared");
            run.Steps(3);
            using (var shot = run.Capture())
            {
                Assert.Equal(0, FrameShown(shot, Centre(control)));
                Assert.Equal(Backdrop, shot.GetPixel(8, Height / 2));
            }

            // Full screen, playing: each capture shows the frame the player stood at when it was drawn.
            full.Visibility = Visibility.Visible;
            full.Url = video;
            run.Until(() => full.VideoStatus == VideoStatus.Prepared, "the full-screen player prepared");
            full.PlayCommand!.Execute(null);
            run.Until(() => full.EnginePlayer!.Frame >= 8, "the full-screen player playing");
            var (playing, drawnAt) = run.CaptureWithFrame(full.EnginePlayer!);
            using (playing)
            {
                Assert.Equal(drawnAt, FrameShown(playing, Centre(full)));
                // Beside the picture the window is black, though the backdrop was there before; the bar is drawn below it.
                Assert.Equal(SKColors.Black, playing.GetPixel(8, Height / 3));
                Assert.Equal(SKColors.Black, playing.GetPixel(Width - 8, Height / 3));
                Assert.NotEqual(SKColors.Black, playing.GetPixel(Width / 2, Height - 4));
            }

            full.PauseCommand!.Execute(null);
            run.Steps(3);
            long paused = full.EnginePlayer!.Frame;
            run.Steps(10);
            Assert.Equal(paused, full.EnginePlayer.Frame);
            using (var shot = run.Capture())
                Assert.Equal(paused, FrameShown(shot, Centre(full)));

            // A press on the track at a quarter seeks there and the picture follows, still paused.
            var track = (FrameworkElement)full.Template!.FindName("PART_VideoTrackContainer", full)!;
            full.videoSlider_InputDown((float)(track.ActualWidth * 0.25));
            full.videoSlider_InputUp((float)(track.ActualWidth * 0.25));
            long target = (long)Math.Round(full.VideoLength * 0.25 * Rate);
            run.Until(() => full.EnginePlayer.Frame == target, $"the seek to frame {target}");
            run.Steps(3);
            Assert.False(full.EnginePlayer.IsPlaying);
            using (var shot = run.Capture())
                Assert.Equal(target, FrameShown(shot, Centre(full)));

            full.CloseCommand!.Execute(null);
            run.Until(() => full.EnginePlayer == null || !full.IsVisible, "the full-screen player closed");
            run.Steps(3);
            Assert.Equal(1, closes);
            using (var shot = run.Capture())
            {
                Assert.Equal(0, FrameShown(shot, Centre(control)));
                Assert.Equal(Backdrop, shot.GetPixel(8, Height / 2));
            }
        }
        finally
        {
            if (keep == null) Directory.Delete(dir, recursive: true);
        }
    }

    // Frame n is a flat grey of luma 30 + 4n (lossless), so the frame on the screen is the one nearest in grey.
    private static string MakeRamp(string dir) =>
        TestVideos.Make(Path.Combine(dir, "ramp.mp4"), $"color=c=black:s=320x180:r={Rate}:d={Frames / Rate},format=yuv420p,geq=lum='30+4*N':cb=128:cr=128", "-qp", "0");

    private static long FrameShown(SKBitmap shot, SKPointI at)
    {
        SKColor c = shot.GetPixel(at.X, at.Y);
        Assert.True(Math.Abs(c.Red - c.Green) <= 2 && Math.Abs(c.Green - c.Blue) <= 2, $"no grey of the video at {at}: {c}");
        // Limited-range luma to full-range grey.
        double luma = c.Green * 219.0 / 255 + 16;
        return (long)Math.Round((luma - 30) / 4);
    }

    // The middle of the picture, in window pixels from the top left.
    private static SKPointI Centre(VideoPlayer player)
    {
        var image = (Image)player.Template!.FindName("PART_Image", player)!;
        Point p = image.PointToScreen(new Point(image.ActualWidth / 2, image.ActualHeight / 2));
        return new SKPointI((int)p.X, (int)p.Y);
    }

    /// <summary>Frames on one real clock across the whole test, as the program's loop runs them.</summary>
    private sealed class Run(RaylibHost host, MainThreadTaskScheduler tasks, string dir, Func<string> state)
    {
        private readonly Stopwatch _clock = Stopwatch.StartNew();
        private double _last;
        private int _shots;

        public void Steps(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                tasks.Update();
                double now = _clock.Elapsed.TotalSeconds;
                host.World.RunFrame(now - _last);
                _last = now;
            }
        }

        public void Until(Func<bool> done, string what, double seconds = 60) =>
            Assert.True(Waiting.Until(done, () => Steps(1), seconds), $"waited {seconds} s for {what}; saw {state()}");

        /// <summary>The window as the next frame draws it.</summary>
        public SKBitmap Capture() => CaptureWithFrame(null).Shot;

        /// <summary>The window as the next frame draws it, and the player's frame in that drawing.</summary>
        public (SKBitmap Shot, long Frame) CaptureWithFrame(Engine.VideoPlayer? player)
        {
            string path = Path.Combine(dir, $"shot-{_shots++}.png");
            ScreenCapture.SavePng(path);
            Steps(1);
            // The frame moves on at the hand-off step of the next frame.
            long frame = player?.Frame ?? -1;
            Steps(1);
            Assert.True(File.Exists(path), "no capture written");
            return (SKBitmap.Decode(path), frame);
        }
    }
}
