using Quarn.Engine;
using SkiaSharp;

namespace Tavro.Utilities.Pdf;

/// <summary>Reading picture sizes and turning pictures into the JPEG bytes the documents embed.</summary>
public static class PdfImages
{
    // Wide enough for a logo or a drill picture printed across an A4 page at print resolution.
    private const int MaxPrintedSide = 2480;

    /// <summary>
    /// The pixel size of a picture, or null when the bytes are no PNG or JPEG, or claim more pixels than any picture
    /// (<see cref="PictureLimits"/>): such a picture is neither decoded nor embedded.
    /// </summary>
    public static (int Width, int Height)? TryReadSize(byte[]? bytes)
    {
        PictureHeader header = PictureLimits.Read(bytes);
        return header.IsReadable ? (header.Width, header.Height) : null;
    }

    /// <summary>True for bytes that start like a JPEG file and whose size can be read.</summary>
    public static bool IsReadableJpeg(byte[]? bytes) =>
        bytes is { Length: > 3 } && bytes[0] == 0xFF && bytes[1] == 0xD8 && TryReadSize(bytes) != null;

    /// <summary>
    /// PNG or JPEG bytes as JPEG with white under transparent pixels, decoded no larger than a page prints it; null when
    /// they cannot be decoded or are over the picture limits.
    /// </summary>
    public static byte[]? ConvertToJpgImage(byte[]? bytes)
    {
        using var decoded = ScaledPictureDecode.DecodeBitmap(bytes, MaxPrintedSide);
        if (decoded == null) return null;
        using var surface = SKSurface.Create(new SKImageInfo(decoded.Width, decoded.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        if (surface == null) return null;
        surface.Canvas.Clear(SKColors.White);
        surface.Canvas.DrawBitmap(decoded, 0, 0);
        using var image = surface.Snapshot();
        using var jpeg = image.Encode(SKEncodedImageFormat.Jpeg, 90);
        return jpeg?.ToArray();
    }
}
