using SkiaSharp;

namespace Quarn.Engine;

/// <summary>
/// The size rule for pictures from outside (picked files, the synchronised club icon, downloads). A few hundred bytes
/// of PNG or JPEG can claim 20000 × 20000 pixels, which would take gigabytes once decoded, so the size is read from the
/// header first. The limits leave room for any camera or phone picture (a 50-megapixel photo, a long panorama).
/// </summary>
public static class PictureLimits
{
    public const int MaxSide = 16384;
    public const long MaxPixels = 64L * 1024 * 1024;

    public static PictureHeader Read(byte[]? bytes)
    {
        if (bytes is not { Length: > 0 }) return new PictureHeader(PictureVerdict.NotAPicture, 0, 0, default);
        using var data = SKData.CreateCopy(bytes);
        using var codec = SKCodec.Create(data);
        return Judge(codec);
    }

    /// <summary>The header of a file; a missing or unreadable file fails with the file system's exception.</summary>
    public static PictureHeader ReadFile(string path)
    {
        using var file = File.OpenRead(path);
        using var stream = new SKManagedStream(file);
        using var codec = SKCodec.Create(stream);
        return Judge(codec);
    }

    internal static PictureHeader Judge(SKCodec? codec)
    {
        if (codec == null || codec.EncodedFormat is not (SKEncodedImageFormat.Png or SKEncodedImageFormat.Jpeg))
            return new PictureHeader(PictureVerdict.NotAPicture, 0, 0, default);
        int width = codec.Info.Width, height = codec.Info.Height;
        if (width <= 0 || height <= 0) return new PictureHeader(PictureVerdict.NotAPicture, width, height, codec.EncodedFormat);
        bool tooLarge = width > MaxSide || height > MaxSide || (long)width * height > MaxPixels;
        return new PictureHeader(tooLarge ? PictureVerdict.TooLarge : PictureVerdict.Readable, width, height, codec.EncodedFormat);
    }
}
