/*
 * Places a sprite or plain colour as a flat rectangle around the object's origin. LocalQuad works
 * out the rectangle from the sprite, draw mode and size on every read, and Bounds carries it into
 * world space. Nothing is cached, so a property change shows at the next read.
 */
using System.Numerics;

namespace Engine;

/// <summary>A quad in the local xy-plane, its front facing local −z, double-sided. Without a sprite it is a plain colour.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public SpriteDrawMode DrawMode { get; set; }
    public Vector2 Size { get; set; } = Vector2.One;

    public override RendererKind Kind => RendererKind.Sprite;
    public override bool IsTransparent => true;

    /// <summary>The quad's local corners: minimum and size.</summary>
    public (Vector2 Min, Vector2 Size) LocalQuad
    {
        get
        {
            // A 200 by 100 pixel rect at 100 pixels per unit measures 2 by 1. Without a sprite,
            // Size applies in either mode.
            Vector2 size = DrawMode == SpriteDrawMode.Sized || Sprite == null ? Size : Sprite.PixelRect.Size / Sprite.PixelsPerUnit;
            Vector2 pivot = Sprite?.Pivot ?? new Vector2(0.5f, 0.5f);
            // The pivot lands on the local origin: a centred pivot with size (2, 1) gives minimum
            // (-1, -0.5).
            return (-pivot * size, size);
        }
    }

    public override Bounds Bounds
    {
        get
        {
            var (min, size) = LocalQuad;
            return new Bounds(new Vector3(min, 0), new Vector3(min + size, 0)).Transformed(Transform.LocalToWorld);
        }
    }

    internal override void AddDrawState(ref HashCode hash)
    {
        base.AddDrawState(ref hash);
        hash.Add(Sprite == null ? 0 : System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(Sprite));
        hash.Add(Color);
        hash.Add(DrawMode);
        hash.Add(Size);
    }

    protected override void CopyFrom(Component source, CloneContext context)
    {
        var s = (SpriteRenderer)source;
        (Sprite, Color, DrawMode, Size) = (s.Sprite, s.Color, s.DrawMode, s.Size);
        base.CopyFrom(source, context);
    }
}
