using SkiaSharp;
using Xaml.Media;

namespace Xaml.Hosting;

/// <summary>
/// An engine texture that the engine draws itself in the image's rectangle, under the UI surface, which leaves that
/// rectangle clear; whatever the UI draws over the picture (captions, buttons, popups) stays above it. A new frame in
/// the texture costs its upload only: the surface is neither redrawn nor uploaded again. Shown by a
/// <see cref="XamlView"/>; elsewhere (a bare host, a bitmap of the surface) the rectangle stays clear.
/// </summary>
public sealed class EngineTextureSource : ImageSource
{
    public EngineTextureSource(Engine.Texture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        Texture = texture;
    }

    public Engine.Texture Texture { get; }
    public override int PixelWidth => Texture.IsDestroyed ? 0 : Texture.Width;
    public override int PixelHeight => Texture.IsDestroyed ? 0 : Texture.Height;

    internal override SKImage? Image => null;
}
