using Engine;
using SkiaSharp;

namespace Quarn.Engine;

/// <summary>
/// Picture files to and from engine textures through SkiaSharp. Textures keep row 0 at the bottom, files the top
/// row first, so every copy flips the rows.
/// </summary>
internal static class TexturePictures
{
    public const int DefaultJpegQuality = 75;

    /// <summary>
    /// Decodes a PNG or JPEG into the texture, which takes the picture's size; false leaves it as it was, also for a
    /// picture whose header gives more pixels than <see cref="PictureLimits"/> allow (it is not decoded at all).
    /// </summary>
    public static bool TryDecodeInto(Texture2D texture, byte[] bytes, bool makeNoLongerReadable = false)
    {
        (Color32[] Pixels, int Width, int Height)? decoded;
        try
        {
            decoded = ScaledPictureDecode.Decode(bytes, int.MaxValue, int.MaxValue);
        }
        catch (InvalidDataException)
        {
            return false;
        }
        if (decoded is not var (pixels, w, h)) return false;
        texture.Resize(w, h);
        texture.SetPixels32(pixels);
        texture.Apply(makeNoLongerReadable);
        return true;
    }

    /// <summary>JPEG bytes of the texture's pixels; the alpha channel is dropped.</summary>
    public static byte[] EncodeJpeg(Texture2D texture, int quality = DefaultJpegQuality)
    {
        Color32[] pixels = texture.GetPixels32();
        int w = texture.Width, h = texture.Height;
        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bitmap = new SKBitmap(info);
        Span<byte> rgba = bitmap.GetPixelSpan();
        for (int y = 0; y < h; y++)
        {
            int row = (h - 1 - y) * w * 4;
            for (int x = 0; x < w; x++)
            {
                Color32 c = pixels[y * w + x];
                int i = row + x * 4;
                rgba[i] = c.R;
                rgba[i + 1] = c.G;
                rgba[i + 2] = c.B;
                rgba[i + 3] = c.A;
            }
        }
        // The encoder gives nothing for a side past the format's 65535 pixels.
        using SKData? data = bitmap.Encode(SKEncodedImageFormat.Jpeg, quality);
        return data?.ToArray() ?? throw new InvalidDataException($"A picture of {w} × {h} pixels cannot be written as JPEG.");
    }
}
