using SkiaSharp;

namespace Xaml.Media;

/// <summary>
/// A picture drawn scaled, kept resampled at the size and the part-pixel place it is drawn at. Drawn again elsewhere at
/// a whole-pixel distance it gives the very same pixels, which a scrolled list that moves its drawn rows relies on
/// (Skia's smoothing of a scaled picture varies by a unit with where it lands), and a redraw costs a copy, not a
/// resampling.
/// </summary>
internal sealed class PlacedPicture
{
    // Larger pictures are resampled where they are drawn: a copy of a screenful is not worth keeping.
    private const long MaxPixels = 512 * 512;

    // Part-pixel places and sizes are taken to 1/256 of a pixel, so that the float rounding of a far-off place keeps them.
    private const float Step = 256;

    private SKBitmap? _pixels;
    private SKCanvas? _canvas;
    private SKImage? _source;
    // The resampled pixels as an image, made once per resampling: drawing the bitmap itself copies it into a new image each time.
    private SKImage? _placed;
    private float _x, _y, _width, _height;
    private bool _shrink;

    /// <summary>Draws the picture into <paramref name="dest"/>; false when the canvas's transform is not a plain scale and move.</summary>
    public bool Draw(SKCanvas canvas, SKImage image, SKRect dest, SKSamplingOptions sampling, bool shrink, SKPaint paint)
    {
        var m = canvas.TotalMatrix;
        if (m.SkewX != 0 || m.SkewY != 0 || m.Persp0 != 0 || m.Persp1 != 0 || m.Persp2 != 1 || m.ScaleX <= 0 || m.ScaleY <= 0) return false;
        var d = m.MapRect(dest);
        float left = MathF.Floor(d.Left), top = MathF.Floor(d.Top);
        float x = Snap(d.Left - left), y = Snap(d.Top - top), width = Snap(d.Width), height = Snap(d.Height);
        if (width <= 0 || height <= 0) return true;
        // A picture at its own size on whole pixels is copied as it is wherever it lands.
        if (x == 0 && y == 0 && width == image.Width && height == image.Height) return false;
        int w = (int)MathF.Ceiling(x + width), h = (int)MathF.Ceiling(y + height);
        if ((long)w * h > MaxPixels) return false;
        if (_pixels == null || _source != image || _x != x || _y != y || _width != width || _height != height || _shrink != shrink)
        {
            if (_pixels == null || _pixels.Width != w || _pixels.Height != h)
            {
                _canvas?.Dispose();
                _pixels?.Dispose();
                _pixels = new SKBitmap(new SKImageInfo(w, h, Hosting.XamlHost.SurfaceColorType, SKAlphaType.Premul));
                _canvas = new SKCanvas(_pixels);
            }
            _canvas!.Clear(SKColors.Transparent);
            _canvas.DrawImage(image, new SKRect(x, y, x + width, y + height), sampling, paint);
            _canvas.Flush();
            _placed?.Dispose();
            _placed = SKImage.FromPixelCopy(_pixels.Info, _pixels.GetPixels(), _pixels.RowBytes);
            (_source, _x, _y, _width, _height, _shrink) = (image, x, y, width, height, shrink);
        }
        int save = canvas.Save();
        canvas.ResetMatrix();
        canvas.DrawImage(_placed, left, top);
        canvas.RestoreToCount(save);
        return true;
    }

    private static float Snap(float v) => MathF.Round(v * Step) / Step;
}
