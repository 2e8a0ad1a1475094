using System.Runtime.InteropServices;
using Engine;
using SkiaSharp;

namespace Quarn.Engine;

/// <summary>
/// Decodes a picture that passed <see cref="PictureLimits"/> no larger than it is needed: a JPEG through Skia's own
/// scaled decode (eighths of its size), a PNG row by row (<see cref="PngRowReader"/>), averaging blocks of k × k pixels,
/// so only one source row is held at a time; an interlaced PNG, which has no rows in order, is decoded whole. The result has at least the asked size on both sides (or the picture's own size) and keeps the
/// textures' row order, row 0 at the bottom. Works on any thread: it touches no texture.
/// </summary>
public static class ScaledPictureDecode
{
    /// <summary>The pixels, or null for bytes that do not decode; a picture over the limits throws <see cref="InvalidDataException"/>.</summary>
    internal static (Color32[] Pixels, int Width, int Height)? Decode(byte[] bytes, int atLeastWidth, int atLeastHeight)
    {
        using var data = SKData.CreateCopy(bytes);
        using var codec = SKCodec.Create(data);
        PictureHeader header = PictureLimits.Judge(codec);
        if (header.Verdict == PictureVerdict.NotAPicture) return null;
        if (header.Verdict == PictureVerdict.TooLarge)
            throw new InvalidDataException($"A picture of {header.Width} × {header.Height} pixels is larger than any picture this program takes.");
        int width = header.Width, height = header.Height;
        atLeastWidth = Math.Clamp(atLeastWidth, 1, width);
        atLeastHeight = Math.Clamp(atLeastHeight, 1, height);
        int block = Math.Max(1, Math.Min(width / atLeastWidth, height / atLeastHeight));
        if (block == 1) return Whole(codec!, codec!.Info.Size);
        if (header.Format == SKEncodedImageFormat.Jpeg) return Whole(codec!, JpegSize(codec!, atLeastWidth, atLeastHeight));
        return Blocks(bytes, block) ?? Whole(codec!, codec!.Info.Size);
    }

    /// <summary>
    /// The picture as a bitmap (top row first) no larger than <paramref name="maxSide"/> on either side, decoded at
    /// about that size; null for bytes that are no picture or a picture over the limits.
    /// </summary>
    public static SKBitmap? DecodeBitmap(byte[]? bytes, int maxSide)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxSide, 1);
        PictureHeader header = PictureLimits.Read(bytes);
        if (!header.IsReadable) return null;
        double scale = Math.Min(1, (double)maxSide / Math.Max(header.Width, header.Height));
        int width = Math.Max(1, (int)Math.Round(header.Width * scale)), height = Math.Max(1, (int)Math.Round(header.Height * scale));
        if (Decode(bytes!, width, height) is not var (pixels, decodedWidth, decodedHeight)) return null;
        var bitmap = new SKBitmap(new SKImageInfo(decodedWidth, decodedHeight, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        Span<Color32> target = MemoryMarshal.Cast<byte, Color32>(bitmap.GetPixelSpan());
        for (int y = 0; y < decodedHeight; y++)
            pixels.AsSpan((decodedHeight - 1 - y) * decodedWidth, decodedWidth).CopyTo(target.Slice(y * decodedWidth, decodedWidth));
        if (decodedWidth == width && decodedHeight == height) return bitmap;
        using (bitmap)
            return bitmap.Resize(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul), new SKSamplingOptions(SKCubicResampler.Mitchell));
    }

    // The smallest eighth of the picture that still covers the asked size.
    private static SKSizeI JpegSize(SKCodec codec, int atLeastWidth, int atLeastHeight)
    {
        for (int eighths = 1; eighths < 8; eighths++)
        {
            SKSizeI size = codec.GetScaledDimensions(eighths / 8f);
            if (size.Width >= atLeastWidth && size.Height >= atLeastHeight) return size;
        }
        return codec.Info.Size;
    }

    private static (Color32[] Pixels, int Width, int Height)? Whole(SKCodec codec, SKSizeI size)
    {
        var info = new SKImageInfo(size.Width, size.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var topDown = new Color32[size.Width * size.Height];
        var handle = GCHandle.Alloc(topDown, GCHandleType.Pinned);
        try
        {
            SKCodecResult result = codec.GetPixels(info, handle.AddrOfPinnedObject());
            if (result is not (SKCodecResult.Success or SKCodecResult.IncompleteInput)) return null;
        }
        finally
        {
            handle.Free();
        }
        FlipRows(topDown, size.Width, size.Height);
        return (topDown, size.Width, size.Height);
    }

    private static (Color32[] Pixels, int Width, int Height)? Blocks(byte[] bytes, int block)
    {
        using PngRowReader? reader = PngRowReader.Open(bytes);
        if (reader == null) return null;
        int width = reader.Width, height = reader.Height;
        int outWidth = (width + block - 1) / block, outHeight = (height + block - 1) / block;
        var pixels = new Color32[outWidth * outHeight];
        var row = new byte[width * 4];
        var sums = new long[outWidth * 4];
        for (int outY = 0; outY < outHeight; outY++)
        {
            Array.Clear(sums);
            int rows = Math.Min(block, height - outY * block);
            for (int r = 0; r < rows; r++)
            {
                // A short file leaves the rest of the picture transparent, as Skia's whole decode does.
                reader.ReadRow(row);
                for (int outX = 0, i = 0; outX < outWidth; outX++)
                {
                    long red = 0, green = 0, blue = 0, alpha = 0;
                    for (int end = Math.Min(width, (outX + 1) * block) * 4; i < end; i += 4)
                    {
                        red += row[i];
                        green += row[i + 1];
                        blue += row[i + 2];
                        alpha += row[i + 3];
                    }
                    int s = outX * 4;
                    sums[s] += red;
                    sums[s + 1] += green;
                    sums[s + 2] += blue;
                    sums[s + 3] += alpha;
                }
            }
            int target = (outHeight - 1 - outY) * outWidth;
            for (int outX = 0; outX < outWidth; outX++)
            {
                int count = rows * Math.Min(block, width - outX * block), s = outX * 4;
                pixels[target + outX] = new Color32((byte)(sums[s] / count), (byte)(sums[s + 1] / count), (byte)(sums[s + 2] / count), (byte)(sums[s + 3] / count));
            }
        }
        return (pixels, outWidth, outHeight);
    }

    private static void FlipRows(Color32[] pixels, int width, int height)
    {
        Span<Color32> all = pixels;
        var spare = new Color32[width];
        for (int y = 0; y < height / 2; y++)
        {
            Span<Color32> top = all.Slice(y * width, width), bottom = all.Slice((height - 1 - y) * width, width);
            top.CopyTo(spare);
            bottom.CopyTo(top);
            spare.CopyTo(bottom);
        }
    }

    /// <summary>JPEG bytes of pixels in the textures' row order; the alpha channel is dropped.</summary>
    internal static byte[] EncodeJpeg(Color32[] pixels, int width, int height, int quality)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bitmap = new SKBitmap(info);
        Span<Color32> target = MemoryMarshal.Cast<byte, Color32>(bitmap.GetPixelSpan());
        for (int y = 0; y < height; y++) pixels.AsSpan((height - 1 - y) * width, width).CopyTo(target.Slice(y * width, width));
        using SKData? data = bitmap.Encode(SKEncodedImageFormat.Jpeg, quality);
        return data?.ToArray() ?? throw new InvalidDataException($"A picture of {width} × {height} pixels cannot be written as JPEG.");
    }
}
