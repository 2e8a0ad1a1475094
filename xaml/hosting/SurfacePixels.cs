using SkiaSharp;

namespace Xaml.Hosting;

/// <summary>Moves drawn pixels inside the UI surface, so a scroll keeps what stays in view.</summary>
internal static class SurfacePixels
{
    public static void Shift(SKBitmap surface, SurfaceShift s)
    {
        if (s.Dx == 0 && s.Dy == 0) return;
        var pixels = surface.GetPixelSpan();
        int stride = surface.RowBytes, bpp = surface.BytesPerPixel;
        int w = s.Width - Math.Abs(s.Dx), h = s.Height - Math.Abs(s.Dy);
        if (w <= 0 || h <= 0) return;
        int fromX = s.X + Math.Max(0, -s.Dx), toX = s.X + Math.Max(0, s.Dx);
        int fromY = s.Y + Math.Max(0, -s.Dy), toY = s.Y + Math.Max(0, s.Dy);
        int bytes = w * bpp;
        // Rows moving down are copied from the bottom up, rows moving up from the top down, so no row is read after it
        // was written; a row's own overlap is taken care of by the span copy.
        for (int k = 0; k < h; k++)
        {
            int row = s.Dy > 0 ? h - 1 - k : k;
            pixels.Slice((fromY + row) * stride + fromX * bpp, bytes).CopyTo(pixels.Slice((toY + row) * stride + toX * bpp, bytes));
        }
    }
}
