using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Engine;
using Engine.Headless;

namespace Tavro.Bench;

/// <summary>
/// The memory held while a 10 s 1080p video with sound plays and its reader takes frames at a quarter of the frame
/// rate: the engine steps four times less often than the video's frames come. Each run prints the managed heap and
/// the resident size it reached above where it started, and the ffmpeg processes left once the player is destroyed.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 0, iterationCount: 3)]
public class VideoMemoryBenchmarks
{
    private const double ReaderRate = VideoBenchFile.Rate / 4.0, PlaySeconds = 8;
    private string _file = "";

    [GlobalSetup]
    public void Setup() => _file = VideoBenchFile.Make(10);

    [Benchmark]
    public long QuarterRateReader()
    {
        using var engine = new HeadlessHost(new EngineSettings { ScreenWidth = 1280, ScreenHeight = 720 }) { RealTimeFollowsSteps = false };
        engine.World.MediaDecoder = new FfmpegMediaDecoder();
        GC.Collect();
        long heapAtStart = GC.GetTotalMemory(true), rssAtStart = Process.GetCurrentProcess().WorkingSet64;
        long heapPeak = 0, rssPeak = 0, frames = 0;
        var o = new SceneObject("Video");
        var player = o.AddComponent<VideoPlayer>();
        player.TargetAudioSource = o.AddComponent<AudioSource>();
        player.Source = _file;
        player.FrameReady += _ => frames++;
        player.SendFrameReadyEvents = true;
        player.Play();
        var clock = Stopwatch.StartNew();
        double last = 0;
        while (clock.Elapsed.TotalSeconds < PlaySeconds)
        {
            Thread.Sleep(TimeSpan.FromSeconds(1 / ReaderRate));
            double now = clock.Elapsed.TotalSeconds;
            engine.AdvanceRealTime(now - last);
            last = now;
            engine.Step((float)(1 / ReaderRate));
            heapPeak = Math.Max(heapPeak, GC.GetTotalMemory(false) - heapAtStart);
            using var self = Process.GetCurrentProcess();
            rssPeak = Math.Max(rssPeak, self.WorkingSet64 - rssAtStart);
        }
        o.Destroy();
        engine.Step();
        int left = Process.GetProcessesByName("ffmpeg").Count(p => Reads(p.Id, _file));
        Console.WriteLine($"// video memory: {frames} frames shown in {PlaySeconds} s, managed heap peak +{heapPeak >> 20} MB, resident peak +{rssPeak >> 20} MB, ffmpeg still reading the file: {left}");
        return heapPeak;
    }

    private static bool Reads(int pid, string file)
    {
        try { return File.ReadAllText($"/proc/{pid}/cmdline").Contains(file, StringComparison.Ordinal); }
        catch (IOException) { return false; }
    }
}
