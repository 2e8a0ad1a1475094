using SkiaSharp;

namespace Xaml.Media;

/// <summary>A picture an <c>Image</c> shows; its natural size is its pixel size.</summary>
public abstract class ImageSource : Animatable
{
    public abstract int PixelWidth { get; }
    public abstract int PixelHeight { get; }

    /// <summary>The decoded picture, or null while there is none (not loaded yet, or failed).</summary>
    internal abstract SKImage? Image { get; }

    /// <summary>Checked every frame; a source whose pixels changed redraws its users.</summary>
    internal virtual void Poll() { }

    internal void RaiseChanged() => OnChanged();
}
