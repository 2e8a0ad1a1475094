namespace Engine;

/// <summary>
/// A texture with CPU pixels, row 0 at the bottom. <see cref="Apply"/> uploads them; a texture made no longer
/// readable keeps no CPU copy.
/// </summary>
public sealed class Texture2D : Texture
{
    private Color32[]? _pixels;
    private readonly bool _mipmaps;

    public Texture2D(int width, int height, TextureFormat format = TextureFormat.Rgba32, bool mipmaps = false) : base(width, height)
    {
        if (!SupportsFormat(format)) throw new ArgumentException($"The texture format {format} is not supported.", nameof(format));
        Format = format;
        _mipmaps = mipmaps;
        _pixels = new Color32[width * height];
    }

    public static bool SupportsFormat(TextureFormat format) => format == TextureFormat.Rgba32;

    public TextureFormat Format { get; }
    public bool IsReadable => _pixels != null;
    public override int MipCount => _mipmaps ? 1 + (int)Math.Floor(Math.Log2(Math.Max(Width, Height))) : 1;

    private Color32[] Pixels
    {
        get
        {
            ThrowIfDestroyed();
            return _pixels ?? throw new InvalidOperationException($"The texture '{Name}' is not readable.");
        }
    }

    public Color GetPixel(int x, int y) => Pixels[Index(x, y)];
    public void SetPixel(int x, int y, Color color) => Pixels[Index(x, y)] = (Color32)color;

    private int Index(int x, int y) => Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1);

    public Color32[] GetPixels32() => (Color32[])Pixels.Clone();

    public void SetPixels32(Color32[] pixels)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        if (pixels.Length != Width * Height) throw new ArgumentException("The pixel count does not match the size.", nameof(pixels));
        pixels.CopyTo(Pixels, 0);
    }

    public Color[] GetPixels() => GetPixels(0, 0, Width, Height);

    /// <summary>A block, row 0 at its bottom.</summary>
    public Color[] GetPixels(int x, int y, int width, int height)
    {
        CheckBlock(x, y, width, height);
        Color32[] p = Pixels;
        var result = new Color[width * height];
        for (int row = 0; row < height; row++)
            for (int col = 0; col < width; col++)
                result[row * width + col] = p[(y + row) * Width + x + col];
        return result;
    }

    public void SetPixels(Color[] colors) => SetPixels(0, 0, Width, Height, colors);

    public void SetPixels(int x, int y, int width, int height, Color[] colors)
    {
        ArgumentNullException.ThrowIfNull(colors);
        CheckBlock(x, y, width, height);
        if (colors.Length != width * height) throw new ArgumentException("The colour count does not match the block.", nameof(colors));
        Color32[] p = Pixels;
        for (int row = 0; row < height; row++)
            for (int col = 0; col < width; col++)
                p[(y + row) * Width + x + col] = (Color32)colors[row * width + col];
    }

    private void CheckBlock(int x, int y, int width, int height)
    {
        if (x < 0 || y < 0 || width < 0 || height < 0 || x + width > Width || y + height > Height)
            throw new ArgumentException($"The block ({x}, {y}, {width}, {height}) is outside the {Width} × {Height} texture.");
    }

    /// <summary>Uploads the pixels; with <paramref name="makeNoLongerReadable"/> the CPU copy is dropped.</summary>
    public void Apply(bool makeNoLongerReadable = false)
    {
        Color32[] p = Pixels;
        Version++;
        CountUpload();
        Backend?.UploadTexture(this, p);
        if (makeNoLongerReadable) _pixels = null;
    }

    /// <summary>
    /// Writes a block (row 0 at its bottom) into the pixels and sends only that block to the GPU copy, so a small change
    /// of a large texture costs what the block costs. A texture not yet uploaded is uploaded whole.
    /// </summary>
    public void ApplyBlock(int x, int y, int width, int height, ReadOnlySpan<Color32> block)
    {
        ThrowIfDestroyed();
        CheckBlock(x, y, width, height);
        if (block.Length != width * height) throw new ArgumentException("The pixel count does not match the block.", nameof(block));
        if (_pixels != null)
            for (int row = 0; row < height; row++)
                block.Slice(row * width, width).CopyTo(_pixels.AsSpan((y + row) * Width + x, width));
        Version++;
        CountUpload();
        if (Backend == null || width == 0 || height == 0) return;
        if (Handle == 0)
        {
            if (_pixels != null) Backend.UploadTexture(this, _pixels);
            else throw new InvalidOperationException($"The texture '{Name}' was never uploaded and keeps no pixels.");
        }
        else Backend.UpdateTextureBlock(this, new RectInt(x, y, width, height), block);
    }

    /// <summary>
    /// Moves the pixels of a block (row 0 at its bottom) by (<paramref name="dx"/>, <paramref name="dy"/>) inside the
    /// block, in the CPU copy and in the GPU copy, where the GPU copy moves them itself: a scrolled picture sends only
    /// what comes into view afterwards. What the move uncovers keeps its old pixels until written.
    /// </summary>
    public void MoveBlock(int x, int y, int width, int height, int dx, int dy)
    {
        ThrowIfDestroyed();
        CheckBlock(x, y, width, height);
        int w = width - Math.Abs(dx), h = height - Math.Abs(dy);
        if (dx == 0 && dy == 0 || w <= 0 || h <= 0) return;
        if (_pixels != null) MovePixels(_pixels, Width, x, y, w, h, dx, dy);
        Version++;
        if (Backend == null) return;
        if (Handle == 0)
        {
            if (_pixels != null) Backend.UploadTexture(this, _pixels);
            else throw new InvalidOperationException($"The texture '{Name}' was never uploaded and keeps no pixels.");
        }
        else Backend.MoveTextureBlock(this, new RectInt(x, y, width, height), dx, dy);
    }

    private static void MovePixels(Color32[] pixels, int stride, int x, int y, int w, int h, int dx, int dy)
    {
        int fromX = x + Math.Max(0, -dx), toX = x + Math.Max(0, dx), fromY = y + Math.Max(0, -dy), toY = y + Math.Max(0, dy);
        var span = pixels.AsSpan();
        // Rows moving up are copied from the top down, so none is read after it was written.
        for (int k = 0; k < h; k++)
        {
            int row = dy > 0 ? h - 1 - k : k;
            span.Slice((fromY + row) * stride + fromX, w).CopyTo(span.Slice((toY + row) * stride + toX, w));
        }
    }

    /// <summary>New size, same format, cleared pixels.</summary>
    public void Resize(int width, int height)
    {
        ThrowIfDestroyed();
        if (width < 1 || height < 1) throw new ArgumentException("A texture has at least one pixel.");
        Width = width;
        Height = height;
        _pixels = new Color32[width * height];
    }

    /// <summary>Decodes a PNG or JPEG and takes its size; undecodable bytes leave size and pixels as they were.</summary>
    public bool LoadImage(byte[] bytes, bool makeNoLongerReadable = false)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        ThrowIfDestroyed();
        if (!ImageCodec.TryDecode(bytes, out int w, out int h, out Color32[] pixels))
        {
            Log.Warning($"Cannot decode an image of {bytes.Length} bytes into the texture '{Name}'.");
            return false;
        }
        Width = w;
        Height = h;
        _pixels = pixels;
        Apply(makeNoLongerReadable);
        return true;
    }

    public byte[] EncodeToPng() => ImageCodec.EncodePng(Pixels, Width, Height);

    /// <summary>JPEG drops alpha.</summary>
    public byte[] EncodeToJpg(int quality = 75) => ImageCodec.EncodeJpg(Pixels, Width, Height, quality);

    /// <summary>
    /// Copies a rect (from the bottom-left) of the active render texture, else of the frame: inside an end-of-frame
    /// routine the frame just composed, elsewhere the last completed one.
    /// </summary>
    public void ReadPixels(RectInt source, int destX, int destY)
    {
        Color32[] p = Pixels;
        World world = World.Require();
        int w = Math.Min(source.Width, Width - destX), h = Math.Min(source.Height, Height - destY);
        if (w <= 0 || h <= 0) return;
        var block = new Color32[source.Width * source.Height];
        world.RenderBackend.ReadPixels(RenderTexture.Active, source, block);
        for (int row = 0; row < h; row++)
            Array.Copy(block, row * source.Width, p, (destY + row) * Width + destX, w);
    }

    private static void CountUpload()
    {
        if (World.Current is World w) w.Renderer.TextureUploads++;
    }

    internal override void EnsureUploaded() => Backend?.UploadTexture(this, _pixels ?? new Color32[Width * Height]);
}
