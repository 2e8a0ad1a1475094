/*
 * Copies the texture's pixels into a cached RGBA byte buffer, four bytes per pixel. Reading Pixels
 * compares versions and refills the buffer only after the texture has changed.
 */
using Engine;
using Xaml.Media;

namespace Quarn;

/// <summary>An engine texture as the XAML layer reads it: rows top first, a version that follows every upload.</summary>
public sealed class TexturePixels : ITexturePixels
{
    private byte[] _buffer = [];
    /// <summary>
    /// Starts at -1 so that a texture at version 0 is still read on first access.
    /// </summary>
    private int _bufferVersion = -1;

    public TexturePixels(Texture2D texture) => Texture = texture;

    public Texture2D Texture { get; }
    public int Width => Texture.Width;
    public int Height => Texture.Height;
    public long PixelVersion => Texture.Version;

    public ReadOnlySpan<byte> Pixels
    {
        get
        {
            if (_bufferVersion != Texture.Version) Refresh();
            return _buffer;
        }
    }

    private void Refresh()
    {
        _bufferVersion = Texture.Version;
        int w = Width, h = Height;
        if (!Texture.IsReadable)
        {
            // An unreadable texture gives an empty span, whatever Width and Height say.
            _buffer = [];
            return;
        }
        var pixels = Texture.GetPixels32();
        // A same-sized refresh overwrites the array in place, so a span taken earlier shows the
        // new pixels.
        if (_buffer.Length != w * h * 4) _buffer = new byte[w * h * 4];
        // The engine keeps row 0 at the bottom.
        for (int y = 0; y < h; y++)
        {
            // With w = 2 and h = 3, y = 0 reads from pixel 4 and writes from byte 0.
            int src = (h - 1 - y) * w, dst = y * w * 4;
            for (int x = 0; x < w; x++)
            {
                var c = pixels[src + x];
                int i = dst + x * 4;
                _buffer[i] = c.R; _buffer[i + 1] = c.G; _buffer[i + 2] = c.B; _buffer[i + 3] = c.A;
            }
        }
    }
}
