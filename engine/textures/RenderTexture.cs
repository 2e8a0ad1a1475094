namespace Engine;

/// <summary>A texture drawn into on the GPU; <see cref="Active"/> null means the frame.</summary>
public sealed class RenderTexture : Texture
{
    private static RenderTexture? _active;

    public RenderTexture(int width, int height) : base(width, height) { }

    public static RenderTexture? Active
    {
        get => _active is { IsDestroyed: false } ? _active : null;
        set => _active = value;
    }

    internal override void EnsureUploaded() => Backend?.CreateRenderTexture(this);
}
