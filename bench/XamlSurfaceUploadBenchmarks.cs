using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Headless;
using Xaml.Hosting;

namespace Tavro.Bench;

/// <summary>
/// Taking a redrawn 1920 × 1080 UI surface into the engine texture: rows flipped, swizzled from the surface's BGRA to
/// the texture's RGBA and un-premultiplied, then the texture applied (the headless backend stands for the GPU upload).
/// A whole surface, one list row's worth and a 200 × 40 block: only the block goes to the texture.
/// </summary>
[MemoryDiagnoser]
public class XamlSurfaceUploadBenchmarks
{
    private const int Width = 1920, Height = 1080;
    private readonly byte[] _surface = new byte[Width * Height * 4];
    private HeadlessHost _engine = null!;
    private EngineSurfaceUpload _upload = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new HeadlessHost(new EngineSettings { ScreenWidth = Width, ScreenHeight = Height });
        // Like a screen over the 3D view: an opaque top two thirds with anti-aliased edges, then a transparent band.
        var random = new Random(7);
        random.NextBytes(_surface);
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                int o = (y * Width + x) * 4;
                byte a = y < Height * 2 / 3 ? (x % 97 == 0 ? (byte)128 : (byte)255) : (byte)0;
                for (int c = 0; c < 3; c++) _surface[o + c] = (byte)(_surface[o + c] * a / 255);
                _surface[o + 3] = a;
            }
        _upload = new EngineSurfaceUpload();
        _upload.Upload(_surface, Width, Height, Width * 4, 0, 0, Width, Height);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _upload.Dispose();
        _engine.Dispose();
    }

    [Benchmark]
    public void WholeSurface() => _upload.Upload(_surface, Width, Height, Width * 4, 0, 0, Width, Height);

    [Benchmark]
    public void OneRow() => _upload.Upload(_surface, Width, Height, Width * 4, 16, 400, 1200, 44);

    [Benchmark]
    public void Block200x40() => _upload.Upload(_surface, Width, Height, Width * 4, 300, 500, 200, 40);
}
