using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Tavro.Bench;

/// <summary>
/// The floor of a video played in the window: a bare raylib window (1280 × 720 unless given) drawing at most 60 frames
/// a second, as the program's, that plays a file for some seconds,
/// decoded by one ffmpeg at the window's size into the texture's layout, read on a worker into three buffers, each
/// frame due by the clock uploaded once and drawn over the window. It prints the frames shown and skipped, the
/// window's frames and the processor time of the program and its ffmpeg, as the video show of the gallery does.
/// Run: xvfb-run -a -s "-screen 0 1280x800x24" dotnet Tavro.Bench.dll --video-window-floor [SECONDS [VIDEO] [WIDTHxHEIGHT]]
/// </summary>
public static unsafe class VideoWindowFloor
{
    public const string Option = "--video-window-floor";

    public static int Run(double seconds, string? file = null, (int Width, int Height)? window = null)
    {
        var (w, h) = window ?? (1280, 720);
        file ??= VideoBenchFile.Make(10);
        SetTraceLogLevel(TraceLogLevel.Warning);
        InitWindow(w, h, "Floor");
        SetTargetFPS(60);
        var texture = LoadTextureFromImage(GenImageColor(w, h, Color.Black));
        using var ffmpeg = VideoBenchFile.Decode(file, $"scale={w}:{h}:flags=bilinear", "vflip");
        var free = new BlockingCollection<byte[]>();
        var ready = new ConcurrentQueue<(long Index, byte[] Pixels)>();
        for (int i = 0; i < 3; i++) free.Add(new byte[w * h * 4]);
        var worker = Task.Run(() =>
        {
            Stream output = ffmpeg.StandardOutput.BaseStream;
            for (long n = 0; ; n++)
            {
                byte[] frame = free.Take();
                if (!VideoBenchFile.ReadFrame(output, frame)) return;
                ready.Enqueue((n, frame));
            }
        });
        double cpuBefore = CpuSeconds();
        var clock = Stopwatch.StartNew();
        bool started = false;
        long last = -1, shown = 0, skipped = 0, windowFrames = 0;
        double startedAt = 0;
        while (!WindowShouldClose())
        {
            double now = clock.Elapsed.TotalSeconds;
            // The clock starts with the first frame, as the player's does.
            if (!started && !ready.IsEmpty) (started, startedAt) = (true, now);
            long due = started ? (long)Math.Floor((now - startedAt) * VideoBenchFile.Rate + 1e-6) : -1;
            (long Index, byte[] Pixels)? take = null;
            while (ready.TryPeek(out var f) && f.Index <= due)
            {
                ready.TryDequeue(out _);
                if (take is { } older) free.Add(older.Pixels);
                take = f;
            }
            if (take is { } next)
            {
                fixed (byte* p = next.Pixels) UpdateTexture(texture, p);
                free.Add(next.Pixels);
                skipped += Math.Max(0, next.Index - last - 1);
                last = next.Index;
                shown++;
            }
            BeginDrawing();
            ClearBackground(Color.Black);
            DrawTexture(texture, 0, 0, Color.White);
            EndDrawing();
            if (started) windowFrames++;
            if (started && now - startedAt >= seconds) break;
        }
        double played = clock.Elapsed.TotalSeconds - startedAt;
        if (!ffmpeg.HasExited) ffmpeg.Kill();
        ffmpeg.WaitForExit();
        free.Add(new byte[w * h * 4]);
        worker.Wait(5000);
        double cpu = CpuSeconds() - cpuBefore;
        UnloadTexture(texture);
        CloseWindow();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"video floor {w}x{h}: {shown} frames in {played:0.00} s ({shown / played:0.0} of {VideoBenchFile.Rate} per second), skipped {skipped} ({skipped / played:0.00} per second), window {windowFrames / played:0.0} frames per second, processor {cpu:0.00} s"));
        return 0;
    }

    /// <summary>Processor time of this process and of its children that ended, from /proc (ticks of 1/100 s).</summary>
    internal static double CpuSeconds()
    {
        string stat = File.ReadAllText("/proc/self/stat");
        // Fields 14 to 17 of the line (utime, stime, cutime, cstime); the split starts at field 3.
        string[] f = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        return f[11..15].Sum(v => long.Parse(v, CultureInfo.InvariantCulture)) / 100.0;
    }
}
