using SkiaSharp;

namespace Quarn.Engine;

/// <summary>
/// The size rule for pictures from outside (picked files, the synchronised club icon, downloads): the engine's
/// <see cref="global::Engine.PictureSizeLimit"/>, read from the header before anything is decoded, for PNG and JPEG.
/// </summary>
public static class PictureLimits
{
    public const int MaxSide = global::Engine.PictureSizeLimit.MaxSide;
    public const long MaxPixels = global::Engine.PictureSizeLimit.MaxPixels;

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
        bool allowed = global::Engine.PictureSizeLimit.Allows(width, height);
        return new PictureHeader(allowed ? PictureVerdict.Readable : PictureVerdict.TooLarge, width, height, codec.EncodedFormat);
    }
}
