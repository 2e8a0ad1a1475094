namespace Engine.Headless;

/// <summary>
/// Records, per frame and camera in depth order, the draw list the shared culling and sorting code produced.
/// Nothing is rasterised: pixel reads come from <see cref="FramePixels"/>, by default each camera's rect in its
/// background colour.
/// </summary>
public sealed class HeadlessRenderBackend : IRenderBackend
{
    private readonly List<CameraRecord> _pool = [];
    private int _used;
    private ulong _nextHandle;
    private int _width, _height;

    /// <summary>The cameras of the last rendered frame, in drawing order.</summary>
    public IReadOnlyList<CameraRecord> Cameras => _pool.GetRange(0, _used);

    /// <summary>The records of one camera in the last frame, or null when it did not draw.</summary>
    public CameraRecord? For(Camera camera)
    {
        for (int i = 0; i < _used; i++)
            if (_pool[i].Camera == camera) return _pool[i];
        return null;
    }

    /// <summary>Overlay commands of the last frame.</summary>
    public int OverlayCommandCount { get; private set; }

    /// <summary>Answers the colour of a frame pixel (from the bottom-left); null gives the default.</summary>
    public Func<int, int, Color32>? FramePixels { get; set; }

    public int UploadCount { get; private set; }

    public void BeginFrame(int width, int height)
    {
        _used = 0;
        _width = width;
        _height = height;
    }

    public void DrawCamera(Camera camera, DrawList list)
    {
        if (_used == _pool.Count) _pool.Add(new CameraRecord());
        CameraRecord rec = _pool[_used++];
        rec.Camera = camera;
        rec.PixelRect = camera.PixelRect;
        rec.Clear = camera.Clear;
        rec.Background = camera.BackgroundColor;
        rec.Items.Clear();
        for (int i = 0; i < list.Count; i++) rec.Items.Add(Record(list[i].Renderer));
    }

    private static DrawRecord Record(Renderer r)
    {
        Material? m = r.SharedMaterial;
        switch (r)
        {
            case SpriteRenderer s:
                return new DrawRecord(r, r.Kind, r.Owner!.Layer, r.Bounds, s.Color * (m?.OutputColor ?? Color.White), s.Sprite?.Texture.Handle ?? 0, null, m);
            case TextMeshRenderer t:
                return new DrawRecord(r, r.Kind, r.Owner!.Layer, r.Bounds, t.Color, 0, t.Text, m);
            case LineRenderer l:
                return new DrawRecord(r, r.Kind, r.Owner!.Layer, r.Bounds, l.StartColor * (m?.OutputColor ?? Color.White), m?.MainTexture?.Handle ?? 0, null, m);
            default:
                return new DrawRecord(r, r.Kind, r.Owner!.Layer, r.Bounds, m?.OutputColor ?? Color.White, m?.MainTexture?.Handle ?? 0, null, m);
        }
    }

    public void DrawOverlay(ScreenOverlay overlay)
    {
        OverlayCommandCount = overlay.Commands.Count;
        OverlayCommands.Clear();
        OverlayCommands.AddRange(overlay.Commands);
    }

    /// <summary>The overlay commands drawn in the last frame.</summary>
    public List<OverlayCommand> OverlayCommands { get; } = [];

    public void FinishComposition() { }
    public void Present() { }
    public void KeepPicture(double wakeWithin = double.PositiveInfinity) => LastWakeWithin = wakeWithin;

    /// <summary>How soon the last frame that drew nothing asked for the next one, in seconds from its start.</summary>
    public double LastWakeWithin { get; private set; } = double.PositiveInfinity;

    public void UploadTexture(Texture2D texture, ReadOnlySpan<Color32> pixels)
    {
        if (texture.Handle == 0) texture.Handle = ++_nextHandle;
        UploadCount++;
        UploadedPixels += pixels.Length;
        if (pixels.Length > 0) _firstUploaded[texture.Handle] = pixels[0];
    }

    public void UpdateTextureBlock(Texture2D texture, RectInt rect, ReadOnlySpan<Color32> block)
    {
        UploadCount++;
        UploadedPixels += block.Length;
        if (block.Length > 0) _firstUploaded[texture.Handle] = block[0];
    }

    /// <summary>The pixels moved inside textures by block moves, which send none.</summary>
    public long MovedPixels { get; private set; }

    public void MoveTextureBlock(Texture2D texture, RectInt rect, int dx, int dy)
        => MovedPixels += (long)(rect.Width - Math.Abs(dx)) * (rect.Height - Math.Abs(dy));

    private readonly Dictionary<ulong, Color32> _firstUploaded = [];

    /// <summary>The first pixel (bottom-left) of the last upload into the texture, whole or block: what its GPU copy got.</summary>
    public Color32? LastUploadedPixel(Texture texture) => _firstUploaded.TryGetValue(texture.Handle, out Color32 c) ? c : null;

    /// <summary>The pixels sent in all uploads, whole or block.</summary>
    public long UploadedPixels { get; private set; }

    public void CreateRenderTexture(RenderTexture texture)
    {
        if (texture.Handle == 0) texture.Handle = ++_nextHandle;
    }

    public void ReleaseTexture(Texture texture) { }

    public void ReadPixels(RenderTexture? source, RectInt rect, Span<Color32> destination)
    {
        for (int y = 0; y < rect.Height; y++)
            for (int x = 0; x < rect.Width; x++)
                destination[y * rect.Width + x] = source != null ? default : Pixel(rect.X + x, rect.Y + y);
    }

    private Color32 Pixel(int x, int y)
    {
        if (FramePixels != null) return FramePixels(x, y);
        if (x < 0 || y < 0 || x >= _width || y >= _height) return default;
        for (int i = _used - 1; i >= 0; i--)
        {
            CameraRecord c = _pool[i];
            if (c.Clear == CameraClear.SolidColor && c.PixelRect.Contains(x, y)) return (Color32)c.Background;
        }
        return new Color32(0, 0, 0, 255);
    }
}
