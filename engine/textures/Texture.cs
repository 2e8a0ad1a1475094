namespace Engine;

/// <summary>Pixels on the GPU (or their stand-in). Pixel (0, 0) is the bottom-left.</summary>
public abstract class Texture : Asset
{
    private readonly IRenderBackend? _backend;
    internal ulong Handle;

    protected Texture(int width, int height)
    {
        if (width < 1 || height < 1) throw new ArgumentException("A texture has at least one pixel.");
        Width = width;
        Height = height;
        _backend = World.Current?.RenderBackend;
    }

    public int Width { get; protected set; }
    public int Height { get; protected set; }
    public virtual int MipCount => 1;
    public FilterMode FilterMode { get; set; } = FilterMode.Bilinear;
    public WrapMode WrapMode { get; set; } = WrapMode.Repeat;

    /// <summary>Every pixel is opaque, as its owner vouches: the window need not clear what the texture covers.</summary>
    public bool IsOpaque { get; set; }

    /// <summary>Changes with every upload, so the backend knows when to refresh its copy.</summary>
    public int Version { get; protected set; }

    /// <summary>The GPU texture id under a window, a unique id headless.</summary>
    public ulong NativeHandle
    {
        get
        {
            ThrowIfDestroyed();
            if (Handle == 0) EnsureUploaded();
            return Handle;
        }
    }

    internal IRenderBackend? Backend => _backend;

    internal abstract void EnsureUploaded();

    protected override void ReleaseNative()
    {
        if (Handle != 0) _backend?.ReleaseTexture(this);
        Handle = 0;
    }
}
