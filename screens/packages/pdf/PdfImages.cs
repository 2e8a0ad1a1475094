using SkiaSharp;

namespace Tavro.Utilities.Pdf;

/// <summary>Reading picture sizes and turning pictures into the JPEG bytes the documents embed.</summary>
public static class PdfImages
{
    /// <summary>The pixel size of a picture, or null when the bytes are no picture Skia can read.</summary>
    public static (int Width, int Height)? TryReadSize(byte[]? bytes)
    {
        if (bytes == null || bytes.Length == 0) return null;
        using var data = SKData.CreateCopy(bytes);
        using var codec = SKCodec.Create(data);
        if (codec == null || codec.Info.Width <= 0 || codec.Info.Height <= 0) return null;
        return (codec.Info.Width, codec.Info.Height);
    }

    /// <summary>True for bytes that start like a JPEG file and whose size can be read.</summary>
    public static bool IsReadableJpeg(byte[]? bytes) =>
        bytes is { Length: > 3 } && bytes[0] == 0xFF && bytes[1] == 0xD8 && TryReadSize(bytes) != null;

    /// <summary>PNG or JPEG bytes as JPEG with white under transparent pixels; null when they cannot be decoded.</summary>
    public static byte[]? ConvertToJpgImage(byte[]? bytes)
    {
        if (bytes == null || bytes.Length == 0) return null;
        using var data = SKData.CreateCopy(bytes);
        using var codec = SKCodec.Create(data);
        if (codec == null) return null;
        using var decoded = SKBitmap.Decode(codec);
        if (decoded == null) return null;
        using var surface = SKSurface.Create(new SKImageInfo(decoded.Width, decoded.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        surface.Canvas.Clear(SKColors.White);
        surface.Canvas.DrawBitmap(decoded, 0, 0);
        using var image = surface.Snapshot();
        using var jpeg = image.Encode(SKEncodedImageFormat.Jpeg, 90);
        return jpeg?.ToArray();
    }
}
