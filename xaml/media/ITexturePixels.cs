namespace Xaml.Media;

/// <summary>
/// The CPU side of an engine texture: its size, its RGBA pixels and a version that grows whenever the pixels change.
/// </summary>
public interface ITexturePixels
{
    int Width { get; }
    int Height { get; }
    long PixelVersion { get; }

    /// <summary>Tightly packed 8-bit RGBA rows, top row first, not premultiplied.</summary>
    ReadOnlySpan<byte> Pixels { get; }
}
