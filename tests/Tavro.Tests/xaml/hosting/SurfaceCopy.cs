using SkiaSharp;
using Xaml.Hosting;

namespace Tavro.Tests.Xaml;

/// <summary>Keeps a copy of the whole surface after every upload, as the screen would show it.</summary>
internal sealed class SurfaceCopy : ISurfaceUpload
{
    public SKBitmap? Bitmap;
    public (int X, int Y, int W, int H) Last;

    /// <summary>Pixels uploaded since the host was made.</summary>
    public long Uploaded;

    public void Upload(ReadOnlySpan<byte> pixels, int width, int height, int stride, int x, int y, int w, int h)
    {
        Bitmap ??= new SKBitmap(new SKImageInfo(width, height, XamlHost.SurfaceColorType, SKAlphaType.Premul));
        var dst = Bitmap.GetPixelSpan();
        for (int row = y; row < y + h; row++) pixels.Slice(row * stride + x * 4, w * 4).CopyTo(dst.Slice(row * Bitmap.RowBytes + x * 4));
        Last = (x, y, w, h);
        Uploaded += (long)w * h;
    }

    /// <summary>Blocks moved in place since the host was made.</summary>
    public int Moves;

    public void Move(ReadOnlySpan<byte> pixels, int width, int height, int stride, int x, int y, int w, int h, int dx, int dy)
    {
        if (TakesBlocksWhole && Bitmap != null)
        {
            Upload(pixels, width, height, stride, x, y, w, h);
            return;
        }
        if (Bitmap == null || Bitmap.Width != width || Bitmap.Height != height)
        {
            Bitmap?.Dispose();
            Bitmap = null;
            Upload(pixels, width, height, stride, x, y, w, h);
            return;
        }
        // The copy moves what it holds, as a GPU texture does: only what the uploads after it bring is new.
        SurfacePixels.Shift(Bitmap, new SurfaceShift(x, y, w, h, dx, dy));
        Moves++;
    }

    /// <summary>Takes every moved block whole from the surface, as a lost texture or one that does not move its blocks.</summary>
    public bool TakesBlocksWhole;

    public bool MovesOwnPixels(int width, int height) => !TakesBlocksWhole && Bitmap != null && Bitmap.Width == width && Bitmap.Height == height;

    /// <summary>A copy of the screen as the uploads left it.</summary>
    public SKBitmap Shown() => Bitmap!.Copy();

    /// <summary>The first pixel where two bitmaps of one size differ, or null when none does.</summary>
    public static (int X, int Y, SKColor A, SKColor B)? FirstDifference(SKBitmap a, SKBitmap b)
    {
        if (a.GetPixelSpan().SequenceEqual(b.GetPixelSpan())) return null;
        for (int y = 0; y < a.Height; y++)
            for (int x = 0; x < a.Width; x++)
                if (a.GetPixel(x, y) != b.GetPixel(x, y)) return (x, y, a.GetPixel(x, y), b.GetPixel(x, y));
        return null;
    }
}
