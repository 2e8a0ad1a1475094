/*
 * Holds one camera's drawing state and list, filled by HeadlessRenderBackend.DrawCamera; records
 * are pooled and overwritten in later frames, so copy what must last.
 */
namespace Engine.Headless;

/// <summary>What one camera drew in a frame.</summary>
public sealed class CameraRecord
{
    internal readonly List<DrawRecord> Items = [];

    public Camera Camera { get; internal set; } = null!;
    public RectInt PixelRect { get; internal set; }
    public CameraClear Clear { get; internal set; }
    public Color Background { get; internal set; }
    public IReadOnlyList<DrawRecord> Draws => Items;
}
