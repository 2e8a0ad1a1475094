using Engine;

namespace Xaml.Hosting;

/// <summary>
/// Keeps the UI surface in an engine texture the size of the window. The surface is premultiplied with its top row first;
/// the texture holds its bottom row first and is drawn with straight-alpha blending, so each redrawn row is flipped and
/// un-premultiplied on the way.
/// </summary>
public sealed class EngineSurfaceUpload : ISurfaceUpload, IDisposable
{
    private Color32[] _pixels = [];

    public Texture2D? Texture { get; private set; }

    /// <summary>How many uploads reached the texture, for tests and benchmarks.</summary>
    public int UploadCount { get; private set; }

    public void Upload(ReadOnlySpan<byte> pixels, int width, int height, int stride, int x, int y, int w, int h)
    {
        if (Texture == null || Texture.IsDestroyed || Texture.Width != width || Texture.Height != height)
        {
            Texture?.Destroy();
            // Point sampling keeps the pixels crisp at 1:1; the window backend flips rows through texture coordinates
            // beyond 1, which only repeat wrapping maps back onto the texture.
            Texture = new Texture2D(width, height) { Name = "XAML surface", FilterMode = FilterMode.Point, WrapMode = WrapMode.Repeat };
            _pixels = new Color32[width * height];
            (x, y, w, h) = (0, 0, width, height);
        }
        x = Math.Clamp(x, 0, width);
        y = Math.Clamp(y, 0, height);
        w = Math.Clamp(w, 0, width - x);
        h = Math.Clamp(h, 0, height - y);
        for (int row = y; row < y + h; row++)
        {
            var src = pixels.Slice(row * stride + x * 4, w * 4);
            var dst = _pixels.AsSpan((height - 1 - row) * width + x, w);
            Unpremultiply(src, dst);
        }
        Texture.SetPixels32(_pixels);
        Texture.Apply();
        UploadCount++;
    }

    internal static void Unpremultiply(ReadOnlySpan<byte> src, Span<Color32> dst)
    {
        for (int i = 0; i < dst.Length; i++)
        {
            int o = i * 4;
            byte a = src[o + 3];
            if (a == 255) dst[i] = new Color32(src[o], src[o + 1], src[o + 2], 255);
            else if (a == 0) dst[i] = default;
            else
            {
                int half = a / 2;
                dst[i] = new Color32(Div(src[o], a, half), Div(src[o + 1], a, half), Div(src[o + 2], a, half), a);
            }
        }
    }

    private static byte Div(byte c, byte a, int half) => (byte)Math.Min(255, (c * 255 + half) / a);

    public void Dispose()
    {
        Texture?.Destroy();
        Texture = null;
    }
}
