/*
 * Keeps four bytes per pixel in red, green, blue, alpha order and counts refills, so a reader of
 * the same array can tell that its content changed.
 */
using SkiaSharp;
using Xaml.Media;

namespace Tavro.Tests.Xaml;

/// <summary>CPU pixels standing in for an engine texture, refilled in place as a decoder would.</summary>
internal sealed class FakeTexture : ITexturePixels
{
    private readonly byte[] _pixels;

    public FakeTexture(int w, int h, SKColor colour)
    {
        Width = w;
        Height = h;
        _pixels = new byte[w * h * 4];
        Fill(colour);
    }

    public int Width { get; }
    public int Height { get; }
    public long PixelVersion { get; private set; }
    public ReadOnlySpan<byte> Pixels => _pixels;

    public void Fill(SKColor c)
    {
        for (int i = 0; i < _pixels.Length; i += 4)
        {
            _pixels[i] = c.Red;
            _pixels[i + 1] = c.Green;
            _pixels[i + 2] = c.Blue;
            _pixels[i + 3] = c.Alpha;
        }
        // Counted after the whole buffer is written; the constructor's fill already makes it 1.
        PixelVersion++;
    }
}
