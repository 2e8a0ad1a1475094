using System.Numerics;

namespace Engine;

/// <summary>
/// Looks along its local +z with +y up. <see cref="Rect"/> is the viewport in screen fractions from the bottom-left;
/// cameras draw in ascending <see cref="Depth"/>, each clearing and drawing only inside its pixel rect.
/// Conversions and rays also work while the camera is disabled.
/// </summary>
public sealed class Camera : Behaviour
{
    public bool Orthographic { get; set; }

    /// <summary>Half the visible height in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>Vertical, in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float Near { get; set; } = 0.3f;
    public float Far { get; set; } = 1000f;
    public float Depth { get; set; }
    public Rect Rect { get; set; } = new(0, 0, 1, 1);
    public int CullingMask { get; set; } = -1;
    public CameraClear Clear { get; set; } = CameraClear.SolidColor;
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>x0 = round(x·W), x1 = round((x + w)·W), likewise in y, so adjacent viewports tile without gaps.</summary>
    public RectInt PixelRect
    {
        get
        {
            World w = World.Require();
            int sw = w.ScreenValue.Width, sh = w.ScreenValue.Height;
            Rect r = Rect;
            int x0 = Round(r.X * sw), x1 = Round((r.X + r.Width) * sw);
            int y0 = Round(r.Y * sh), y1 = Round((r.Y + r.Height) * sh);
            return new RectInt(x0, y0, x1 - x0, y1 - y0);
        }
    }

    private static int Round(float v) => (int)MathF.Round(v, MidpointRounding.AwayFromZero);

    public int PixelWidth => PixelRect.Width;
    public int PixelHeight => PixelRect.Height;

    public float Aspect
    {
        get
        {
            RectInt r = PixelRect;
            return r.Height > 0 ? r.Width / (float)r.Height : 1f;
        }
    }

    /// <summary>World to camera space (x right, y up, z forward); scale does not apply.</summary>
    public Matrix4x4 WorldToCamera =>
        Matrix4x4.CreateTranslation(-Transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(Transform.Rotation));

    /// <summary>The point <paramref name="screen"/>.Z along the forward axis under the pixel (x, y).</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewport(screen));

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        Vector3 local = ViewportToCamera(viewport);
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    /// <summary>Pixels from the bottom-left, with the depth along the forward axis as z.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Vector3 v = WorldToViewportPoint(world);
        RectInt r = PixelRect;
        return new Vector3(r.X + v.X * r.Width, r.Y + v.Y * r.Height, v.Z);
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        Vector3 c = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        var (hw, hh) = HalfExtentsAt(c.Z);
        return new Vector3(0.5f + c.X / (2 * hw), 0.5f + c.Y / (2 * hh), c.Z);
    }

    public Vector3 ScreenToViewport(Vector3 screen)
    {
        RectInt r = PixelRect;
        return new Vector3((screen.X - r.X) / Math.Max(1, r.Width), (screen.Y - r.Y) / Math.Max(1, r.Height), screen.Z);
    }

    /// <summary>Orthographic rays start on the near plane and run forward; perspective rays start at the camera.</summary>
    public Ray ScreenPointToRay(Vector2 screen) => ViewportPointToRay(ScreenToViewport(new Vector3(screen, 0)).AsVector2());

    public Ray ViewportPointToRay(Vector2 viewport)
    {
        if (Orthographic)
            return new Ray(ViewportToWorldPoint(new Vector3(viewport, Near)), Transform.Forward);
        Vector3 through = ViewportToWorldPoint(new Vector3(viewport, 1f));
        return new Ray(Transform.Position, through - Transform.Position);
    }

    private Vector3 ViewportToCamera(Vector3 v)
    {
        var (hw, hh) = HalfExtentsAt(v.Z);
        return new Vector3((v.X * 2 - 1) * hw, (v.Y * 2 - 1) * hh, v.Z);
    }

    private (float HalfWidth, float HalfHeight) HalfExtentsAt(float depth)
    {
        float hh = Orthographic ? OrthographicSize : MathF.Tan(FieldOfView * MathF.PI / 360f) * depth;
        if (hh == 0) hh = 1e-20f;
        return (hh * Aspect, hh);
    }

    protected override void CopyFrom(Component source, CloneContext context)
    {
        var c = (Camera)source;
        (Orthographic, OrthographicSize, FieldOfView, Near, Far, Depth, Rect, CullingMask, Clear, BackgroundColor) =
            (c.Orthographic, c.OrthographicSize, c.FieldOfView, c.Near, c.Far, c.Depth, c.Rect, c.CullingMask, c.Clear, c.BackgroundColor);
        base.CopyFrom(source, context);
    }

    internal override void Register(World world)
    {
        base.Register(world);
        world.Cameras.Add(this);
    }

    internal override void Unregister(World world)
    {
        base.Unregister(world);
        world.Cameras.Remove(this);
    }
}
