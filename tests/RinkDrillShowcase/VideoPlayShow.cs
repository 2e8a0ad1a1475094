using System.Globalization;
using Engine;
using Tavro;

namespace Tavro.RinkDrillShowcase;

/// <summary>
/// A video drill opened in the rink editor's read-only video player, which plays it at once, for some seconds, in a
/// window of at most 60 frames a second as the program's: prints
/// how many of its frames were shown and skipped from its first frame on, and how many frames the window drew (with
/// ENGINE_VIDEO_FRAMES=1 the player also logs them second by second).
/// Usage: RinkDrillShowcase --video-play VIDEO [SECONDS]
/// </summary>
public static class VideoPlayShow
{
    public static int Run(string video, double seconds)
    {
        // At most 60 frames a second, as the program draws.
        using var host = ShowcaseWindow.Open(1280, 720, targetFps: 60);
        var texts = ShowcaseWindow.Texts("en_US");
        EditorScene scene = RinkEditor.Create(new EditorStartOptions { StartWithCreator = false, MobileVersion = false }, texts);
        var control = scene.Root.GetComponent<CreatorControl>()!;
        long shown0 = -1, skipped0 = 0, windowFrames = 0;
        double cpu0 = 0;
        var clock = new System.Diagnostics.Stopwatch();
        var limit = System.Diagnostics.Stopwatch.StartNew();
        int exit = 1;
        host.Run(null, f =>
        {
            if (f == 3)
            {
                control.UpdateTranslation(texts);
                control.StartVideoPlayer(Spielfeld_DataModel.GetDefaultDataModel_ForVideo(), _ => { }, video, null);
                return;
            }
            if (VideoCreatorPlayer_Main.Instance?.mp is not { } mp || limit.Elapsed.TotalSeconds > seconds + 60)
            {
                if (limit.Elapsed.TotalSeconds > seconds + 60) Application.Quit();
                return;
            }
            if (shown0 < 0)
            {
                if (mp.FramesShown == 0) return;
                (shown0, skipped0, cpu0) = (mp.FramesShown, mp.FramesSkipped, CpuSeconds());
                clock.Start();
            }
            windowFrames++;
            if (clock.Elapsed.TotalSeconds < seconds) return;
            double s = clock.Elapsed.TotalSeconds;
            // Stopped, the decoders have ended and their processor time is counted.
            mp.Stop();
            double cpu = CpuSeconds() - cpu0;
            long shown = mp.FramesShown - shown0, skipped = mp.FramesSkipped - skipped0;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"video editor: {shown} frames in {s:0.00} s ({shown / s:0.0} of {mp.FrameRate:0} per second), skipped {skipped} ({skipped / s:0.00} per second), window {windowFrames / s:0.0} frames per second, processor {cpu:0.00} s, {mp.Texture?.Width}x{mp.Texture?.Height}"));
            exit = 0;
            Application.Quit();
        });
        return exit;
    }

    // utime, stime, cutime and cstime of /proc/self/stat, in ticks of 1/100 s.
    private static double CpuSeconds()
    {
        string stat = File.ReadAllText("/proc/self/stat");
        string[] f = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        return f[11..15].Sum(v => long.Parse(v, CultureInfo.InvariantCulture)) / 100.0;
    }
}
