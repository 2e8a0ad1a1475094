using System.Numerics;

namespace Engine;

/// <summary>A part of a texture: a pixel rect, a pivot (fractions of the rect) and pixels per unit.</summary>
public sealed class Sprite(Texture texture, Rect pixelRect, Vector2 pivot, float pixelsPerUnit = 100f)
{
    public Texture Texture { get; } = texture ?? throw new ArgumentNullException(nameof(texture));
    public Rect PixelRect { get; } = pixelRect;
    public Vector2 Pivot { get; } = pivot;
    public float PixelsPerUnit { get; } = pixelsPerUnit > 0 ? pixelsPerUnit : throw new ArgumentException("Pixels per unit must be positive.");

    public static Sprite Create(Texture texture, float pixelsPerUnit = 100f) =>
        new(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), pixelsPerUnit);

    /// <summary>The rect in texture coordinates (0..1, v up).</summary>
    public Rect Uv => new(PixelRect.X / Texture.Width, PixelRect.Y / Texture.Height, PixelRect.Width / Texture.Width, PixelRect.Height / Texture.Height);
}
