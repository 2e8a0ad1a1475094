using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Engine;

namespace Xaml.Hosting;

/// <summary>
/// Keeps the UI surface in an engine texture the size of the window. The surface is premultiplied BGRA with its top row
/// first; the texture holds straight RGBA with its bottom row first, so each redrawn row is flipped, swizzled and
/// un-premultiplied on the way, and only the redrawn rectangle goes to the GPU.
/// </summary>
public sealed class EngineSurfaceUpload : ISurfaceUpload, IDisposable
{
    private Color32[] _block = [];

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
            (x, y, w, h) = (0, 0, width, height);
        }
        x = Math.Clamp(x, 0, width);
        y = Math.Clamp(y, 0, height);
        w = Math.Clamp(w, 0, width - x);
        h = Math.Clamp(h, 0, height - y);
        if (w == 0 || h == 0) return;
        if (_block.Length < w * h) _block = new Color32[w * h];
        var block = _block.AsSpan(0, w * h);
        // The block's first row is its bottom one: the surface's last row of the rectangle.
        for (int k = 0; k < h; k++)
            Unpremultiply(pixels.Slice((y + h - 1 - k) * stride + x * 4, w * 4), block.Slice(k * w, w));
        Texture.ApplyBlock(x, height - y - h, w, h, block);
        UploadCount++;
    }

    public void Move(ReadOnlySpan<byte> pixels, int width, int height, int stride, int x, int y, int w, int h, int dx, int dy)
    {
        x = Math.Clamp(x, 0, width);
        y = Math.Clamp(y, 0, height);
        w = Math.Clamp(w, 0, width - x);
        h = Math.Clamp(h, 0, height - y);
        if (!MovesBlocks || Texture == null || Texture.IsDestroyed || Texture.Width != width || Texture.Height != height)
        {
            Upload(pixels, width, height, stride, x, y, w, h);
            return;
        }
        // The texture's rows count from the bottom: the block's bottom is the surface's last row of it, and down is up.
        Texture.MoveBlock(x, height - y - h, w, h, dx, -dy);
        MoveCount++;
    }

    public bool MovesOwnPixels(int width, int height)
        => MovesBlocks && Texture is { IsDestroyed: false } t && t.Width == width && t.Height == height;

    /// <summary>Whether a scroll moves the texture's pixels on the GPU; off, the moved block is sent again, as a benchmark compares.</summary>
    public bool MovesBlocks { get; set; } = true;

    /// <summary>How many moves the texture made itself, for tests and benchmarks.</summary>
    public int MoveCount { get; private set; }

    /// <summary>255 / a in 16.16 fixed point, so un-premultiplying is a multiply and a shift.</summary>
    private static readonly uint[] Reciprocal = BuildReciprocal();

    // Byte order within each pixel: BGRA in, RGBA out.
    private static readonly Vector128<byte> Swap = Vector128.Create((byte)2, 1, 0, 3, 6, 5, 4, 7, 10, 9, 8, 11, 14, 13, 12, 15);

    /// <summary>Premultiplied BGRA pixels to straight RGBA.</summary>
    internal static void Unpremultiply(ReadOnlySpan<byte> src, Span<Color32> dst)
    {
        // Most of a UI is opaque: swizzle the row as it is, then mend the pixels with some transparency.
        var to = MemoryMarshal.Cast<Color32, uint>(dst);
        var bytes = MemoryMarshal.AsBytes(to);
        int i = 0;
        for (; i + 16 <= bytes.Length; i += 16)
            Vector128.Shuffle(Vector128.Create(src.Slice(i, 16)), Swap).CopyTo(bytes.Slice(i, 16));
        for (; i < bytes.Length; i += 4)
        {
            bytes[i] = src[i + 2];
            bytes[i + 1] = src[i + 1];
            bytes[i + 2] = src[i];
            bytes[i + 3] = src[i + 3];
        }
        for (int k = 0; k < to.Length; k++)
        {
            uint p = to[k];
            uint a = p >> 24;
            if (a == 255) continue;
            if (a == 0)
            {
                to[k] = 0;
                continue;
            }
            uint f = Reciprocal[a];
            uint r = Math.Min(255u, ((p & 0xFF) * f + 0x8000) >> 16);
            uint g = Math.Min(255u, (((p >> 8) & 0xFF) * f + 0x8000) >> 16);
            uint b = Math.Min(255u, (((p >> 16) & 0xFF) * f + 0x8000) >> 16);
            to[k] = r | g << 8 | b << 16 | a << 24;
        }
    }

    private static uint[] BuildReciprocal()
    {
        var t = new uint[256];
        for (uint a = 1; a < 256; a++) t[a] = (255u << 16) / a;
        return t;
    }

    public void Dispose()
    {
        Texture?.Destroy();
        Texture = null;
    }
}
