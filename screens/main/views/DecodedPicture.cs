using Xaml.Media;

namespace Tavro.Views;

/// <summary>Pixels decoded once, shown through a <see cref="TextureSource"/>; they never change.</summary>
public sealed class DecodedPicture(int width, int height, byte[] pixels) : ITexturePixels
{
    public int Width { get; } = width;
    public int Height { get; } = height;
    public long PixelVersion => 1;
    public ReadOnlySpan<byte> Pixels => pixels;
}
