namespace Engine.Headless;

/// <summary>One entry of a recorded draw list. The object path is built when read.</summary>
public readonly record struct DrawRecord(Renderer Renderer, RendererKind Kind, int Layer, Bounds Bounds, Color Color, ulong TextureId, string? Text, Material? Material)
{
    public string ObjectPath => Renderer.SceneObject.Path;
}
