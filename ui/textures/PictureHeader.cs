using SkiaSharp;

namespace Quarn.Engine;

/// <summary>What a picture file's header says, read without decoding a pixel.</summary>
public readonly record struct PictureHeader(PictureVerdict Verdict, int Width, int Height, SKEncodedImageFormat Format)
{
    public bool IsReadable => Verdict == PictureVerdict.Readable;
}
