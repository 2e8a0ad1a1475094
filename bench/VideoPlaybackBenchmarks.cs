using System.Runtime.InteropServices;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Headless;

namespace Tavro.Bench;

/// <summary>
/// Every frame of a 4 s 1080p video at 25 frames a second into a texture, as fast as ffmpeg decodes (the headless
/// backend stands for the GPU upload). The floor decodes the file straight into the texture's layout and uploads each
/// frame once, keeping no CPU copy. The player plays it through the engine's own decoder, one step of 1/25 s per shown
/// frame so none is skipped: as the video control and the full-screen player use it (frames only drawn, no CPU copy),
/// and keeping its pixels readable as the rink editor's video mode does. The per-pixel copy is the way frames went to
/// the texture before: decoded top row first, flipped pixel by pixel into a second buffer, copied into the texture and
/// uploaded. In the window the goal is ≤ 1.3× the floor; the window's own floor is <see cref="VideoWindowFloor"/>.
/// </summary>
[MemoryDiagnoser]
public class VideoPlaybackBenchmarks
{
    private const int Seconds = 4;
    private const int W = VideoBenchFile.Width, H = VideoBenchFile.Height;
    private string _file = "";
    private HeadlessHost _engine = null!;
    private readonly byte[] _frame = new byte[W * H * 4];
    private readonly Color32[] _pixels = new Color32[W * H];
    private Texture2D _texture = null!;
    private Texture2D _pixelTexture = null!;

    [GlobalSetup]
    public void Setup()
    {
        _file = VideoBenchFile.Make(Seconds);
        _engine = new HeadlessHost(new EngineSettings { ScreenWidth = W, ScreenHeight = H });
        _engine.World.MediaDecoder = new FfmpegMediaDecoder();
        _texture = new Texture2D(W, H);
        _texture.Apply(makeNoLongerReadable: true);
        _pixelTexture = new Texture2D(W, H);
        _pixelTexture.Apply();
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    [Benchmark(Baseline = true)]
    public int Floor()
    {
        using var ffmpeg = VideoBenchFile.Decode(_file, "vflip");
        Stream output = ffmpeg.StandardOutput.BaseStream;
        int n = 0;
        while (VideoBenchFile.ReadFrame(output, _frame))
        {
            _texture.ApplyBlock(0, 0, W, H, MemoryMarshal.Cast<byte, Color32>(_frame.AsSpan()));
            n++;
        }
        ffmpeg.WaitForExit();
        return n;
    }

    [Benchmark]
    public long Player() => Play(keepsPixels: false);

    [Benchmark]
    public long PlayerKeepingPixels() => Play(keepsPixels: true);

    private long Play(bool keepsPixels)
    {
        // The engine is main-thread only: the player's world is made on the thread that runs it.
        using var engine = new HeadlessHost(new EngineSettings { ScreenWidth = W, ScreenHeight = H });
        engine.World.MediaDecoder = new FfmpegMediaDecoder();
        var o = new SceneObject("Video");
        var player = o.AddComponent<VideoPlayer>();
        player.KeepsPixels = keepsPixels;
        player.Source = _file;
        player.Play();
        long due = 0;
        var limit = System.Diagnostics.Stopwatch.StartNew();
        while (player.IsPlaying || !player.IsPrepared)
        {
            if (limit.Elapsed.TotalSeconds > 120)
                throw new TimeoutException($"the player stopped at frame {player.Frame} (prepared {player.IsPrepared}, playing {player.IsPlaying})");
            // The clock moves on only once the due frame is shown.
            if (player.IsPlaying && player.Frame >= due)
            {
                // A hair over a frame's time, so float steps never fall short of the due frame.
                engine.Step(1.0001f / VideoBenchFile.Rate);
                due++;
            }
            else
            {
                // The floor blocks on the pipe; waiting here gives the decoder the processor rather than spinning.
                Thread.Yield();
                engine.Step(0f);
            }
        }
        long shown = player.Frame;
        o.Destroy();
        engine.Step();
        return shown;
    }

    [Benchmark]
    public int PerPixelCopy()
    {
        using var ffmpeg = VideoBenchFile.Decode(_file);
        Stream output = ffmpeg.StandardOutput.BaseStream;
        int n = 0;
        while (VideoBenchFile.ReadFrame(output, _frame))
        {
            for (int y = 0; y < H; y++)
            {
                int row = (H - 1 - y) * W * 4;
                for (int x = 0; x < W; x++)
                {
                    int i = row + x * 4;
                    _pixels[y * W + x] = new Color32(_frame[i], _frame[i + 1], _frame[i + 2], _frame[i + 3]);
                }
            }
            _pixelTexture.SetPixels32(_pixels);
            _pixelTexture.Apply();
            n++;
        }
        ffmpeg.WaitForExit();
        return n;
    }
}
