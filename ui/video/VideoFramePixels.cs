using System.Runtime.InteropServices;
using Engine;
using Xaml.Media;

namespace XamlExtensions.Controls;

/// <summary>
/// A video texture as the XAML layer reads it, top row first, at the size it is shown at. The player decodes at that
/// size, so a frame is flipped by whole rows; until a new size reaches the decoder, the frame is sampled down.
/// </summary>
internal sealed class VideoFramePixels : ITexturePixels
{
    private readonly Texture2D _texture;
    private readonly Func<(double Width, double Height)> _shownSize;
    private byte[] _buffer = [];
    private int _bufferVersion = -1;
    private int _width, _height;
    private int[] _columns = [];
    private long _resizes;

    public VideoFramePixels(Texture2D texture, Func<(double Width, double Height)> shownSize)
    {
        _texture = texture;
        _shownSize = shownSize;
        (_width, _height) = Fit();
    }

    // The size follows the shown size at each new frame, before its pixels are read.
    public int Width => Fresh()._width;
    public int Height => Fresh()._height;
    // A new frame or a new shown size is a new picture.
    public long PixelVersion => Fresh()._texture.Version + (_resizes << 40);

    public ReadOnlySpan<byte> Pixels
    {
        get
        {
            Fresh();
            return _buffer;
        }
    }

    // The shown size with the picture's proportions, never above the picture's own size.
    private (int, int) Fit()
    {
        int w = _texture.Width, h = _texture.Height;
        var (sw, sh) = _shownSize();
        if (w <= 0 || h <= 0 || !(sw > 0) || !(sh > 0)) return (w, h);
        double scale = Math.Min(1, Math.Min(sw / w, sh / h));
        return (Math.Max(1, (int)Math.Round(w * scale)), Math.Max(1, (int)Math.Round(h * scale)));
    }

    private VideoFramePixels Fresh()
    {
        if (Fit() != (_width, _height))
        {
            _resizes++;
            Refresh();
        }
        else if (_bufferVersion != _texture.Version) Refresh();
        return this;
    }

    private void Refresh()
    {
        _bufferVersion = _texture.Version;
        (_width, _height) = Fit();
        if (!_texture.IsReadable)
        {
            _buffer = [];
            return;
        }
        int w = _width, h = _height, sw = _texture.Width, sh = _texture.Height;
        if (_buffer.Length != w * h * 4) _buffer = new byte[w * h * 4];
        // The engine keeps row 0 at the bottom. One copy of the frame is cheaper than a call per pixel.
        var pixels = _texture.GetPixels32();
        if (w == sw && h == sh)
        {
            // Decoded at the shown size: whole rows, bottom up.
            for (int y = 0; y < h; y++)
                MemoryMarshal.AsBytes(pixels.AsSpan((h - 1 - y) * w, w)).CopyTo(_buffer.AsSpan(y * w * 4, w * 4));
            return;
        }
        // Nearest pixel.
        if (_columns.Length != w) _columns = new int[w];
        for (int x = 0; x < w; x++) _columns[x] = Math.Min(sw - 1, (int)((x + 0.5) * sw / w));
        for (int y = 0; y < h; y++)
        {
            int row = (sh - 1 - Math.Min(sh - 1, (int)((y + 0.5) * sh / h))) * sw;
            int dst = y * w * 4;
            for (int x = 0; x < w; x++)
            {
                Color32 c = pixels[row + _columns[x]];
                int i = dst + x * 4;
                _buffer[i] = c.R; _buffer[i + 1] = c.G; _buffer[i + 2] = c.B; _buffer[i + 3] = c.A;
            }
        }
    }
}
