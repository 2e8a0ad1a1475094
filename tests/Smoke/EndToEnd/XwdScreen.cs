using System.Buffers.Binary;
using SkiaSharp;

namespace Tavro.Smoke.EndToEnd;

/// <summary>
/// Screenshots of the real screen as the X server shows it, taken with xwd and read here: a GL window's own pixmap is
/// empty, so the root window is taken and the program's window cut out of it.
/// </summary>
internal static class XwdScreen
{
    public static SKBitmap Capture(int x, int y, int width, int height)
    {
        var (code, bytes) = Tools.RunBytes("xwd", ["-root", "-silent"], TimeSpan.FromSeconds(30));
        if (code != 0) throw new InvalidOperationException("xwd could not take the screen.");
        using var screen = Read(bytes);
        var part = new SKBitmap(width, height, SKColorType.Rgba8888, SKAlphaType.Opaque);
        using var canvas = new SKCanvas(part);
        canvas.DrawBitmap(screen, new SKRect(x, y, x + width, y + height), new SKRect(0, 0, width, height));
        return part;
    }

    /// <summary>A ZPixmap dump of 24 or 32 bits per pixel, which is what a true-colour X server gives.</summary>
    public static SKBitmap Read(byte[] data)
    {
        // The header is 25 big-endian words, followed by the window name, then the colour map.
        uint Word(int i) => BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(i * 4, 4));
        int headerSize = (int)Word(0), width = (int)Word(4), height = (int)Word(5);
        bool lsbFirst = Word(7) == 0;
        int bitsPerPixel = (int)Word(11), bytesPerLine = (int)Word(12);
        uint red = Word(14), green = Word(15), blue = Word(16);
        int colours = (int)Word(19);
        if (Word(2) != 2 || bitsPerPixel is not (24 or 32))
            throw new InvalidDataException($"Unexpected screen dump: format {Word(2)}, {bitsPerPixel} bits per pixel.");
        int start = headerSize + colours * 12, step = bitsPerPixel / 8;
        var bitmap = new SKBitmap(width, height, SKColorType.Rgba8888, SKAlphaType.Opaque);
        var pixels = new byte[width * height * 4];
        for (int row = 0; row < height; row++)
            for (int col = 0; col < width; col++)
            {
                int at = start + row * bytesPerLine + col * step;
                uint v = 0;
                for (int b = 0; b < step; b++)
                    v |= (uint)data[at + b] << (lsbFirst ? 8 * b : 8 * (step - 1 - b));
                int o = (row * width + col) * 4;
                pixels[o] = Channel(v, red);
                pixels[o + 1] = Channel(v, green);
                pixels[o + 2] = Channel(v, blue);
                pixels[o + 3] = 255;
            }
        System.Runtime.InteropServices.Marshal.Copy(pixels, 0, bitmap.GetPixels(), pixels.Length);
        return bitmap;
    }

    private static byte Channel(uint v, uint mask)
    {
        if (mask == 0) return 0;
        int shift = System.Numerics.BitOperations.TrailingZeroCount(mask);
        uint max = mask >> shift;
        return (byte)(((v & mask) >> shift) * 255 / max);
    }
}
