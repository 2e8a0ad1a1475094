/*
 * Copies a texture's pixels into a Skia image when Image is read and the version has moved on,
 * while Poll only announces the change.
 */
using SkiaSharp;

namespace Xaml.Media;

/// <summary>Shows an engine texture; a new picture decoded into the same texture shows without any property change.</summary>
public sealed class TextureSource : ImageSource
{
    private SKImage? _image;
    private long _version = long.MinValue;

    public TextureSource(ITexturePixels texture) => Texture = texture;

    public ITexturePixels Texture { get; }
    public override int PixelWidth => Texture.Width;
    public override int PixelHeight => Texture.Height;

    internal override SKImage? Image
    {
        get
        {
            if (_image == null || _version != Texture.PixelVersion) Refresh();
            return _image;
        }
    }

    internal override void Poll()
    {
        if (_version != Texture.PixelVersion) RaiseChanged();
    }

    private unsafe void Refresh()
    {
        // Noted before the pixels are read, so that a later change still shows as a new version.
        _version = Texture.PixelVersion;
        _image?.Dispose();
        _image = null;
        int w = Texture.Width, h = Texture.Height;
        var pixels = Texture.Pixels;
        // Image stays null without a full set of pixels, 4 bytes each, and the next read tries
        // again.
        if (w <= 0 || h <= 0 || pixels.Length < w * h * 4) return;
        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        fixed (byte* p = pixels)
        {
            using var pixmap = new SKPixmap(info, (IntPtr)p, w * 4);
            // Copied, because the pointer holds only inside the fixed block.
            _image = SKImage.FromPixelCopy(pixmap);
        }
    }
}
