using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

namespace Engine.Raylib;

/// <summary>
/// Composes each frame straight in the window's back buffer, camera by camera (viewport, scissor, clear, the
/// engine's own left-handed matrices), then the overlay; presenting swaps it in. No off-screen copy of the frame is
/// drawn and copied again: on software GL a full-window pass costs as much as the picture itself. Reads of the frame
/// read the back buffer, which holds the frame being composed, or after it the last one presented. Every call runs
/// on the main thread with the window's context current: the world reaches it through <see cref="WindowRenderBackend"/>.
/// </summary>
internal sealed unsafe class RaylibRenderBackend : IRenderBackend, IDisposable
{
    // Left-handed view space into raylib's right-handed one.
    private static readonly Matrix4x4 FlipZ = Matrix4x4.CreateScale(1, 1, -1);

    private readonly GlyphAtlases _glyphs = new();
    private readonly SceneDrawer _scene;
    private readonly OverlayDrawer _overlay;
    private readonly Dictionary<ulong, RenderTexture2D> _renderTextures = [];
    private readonly Dictionary<ulong, (int W, int H)> _sizes = [];
    private int _width, _height, _frameNumber;
    // The back buffer holds an older frame (not the last one, once unchanged frames are kept), so each frame starts
    // from black; the clear waits for the first draw, where the overlay may show that an opaque picture covers a part.
    private bool _clearPending;

    private readonly System.Diagnostics.Stopwatch _pace = System.Diagnostics.Stopwatch.StartNew();
    private readonly double _frameSeconds;

    public RaylibRenderBackend(int targetFps = 60)
    {
        _frameSeconds = targetFps > 0 ? 1.0 / targetFps : 0;
        _scene = new SceneDrawer(_glyphs);
        _overlay = new OverlayDrawer(_glyphs);
    }

    public bool ShowFps { get; set; }

    public void BeginFrame(int width, int height)
    {
        _width = width;
        _height = height;
        _frameNumber++;
        _scene.Frame = _frameNumber;
        BeginDrawing();
        ScreenSpace();
        Rlgl.DisableBackfaceCulling();
        _clearPending = true;
    }

    private void ClearFrame(RectInt? covered = null)
    {
        if (!_clearPending) return;
        _clearPending = false;
        Rlgl.ClearColor(0, 0, 0, 255);
        if (covered is not { } c)
        {
            Rlgl.ClearScreenBuffers();
            return;
        }
        // The bands around the covered rect (y down): above, below, and the two sides.
        Rlgl.EnableScissorTest();
        ClearBand(0, 0, _width, c.Y);
        ClearBand(0, c.Y + c.Height, _width, _height - c.Y - c.Height);
        ClearBand(0, c.Y, c.X, c.Height);
        ClearBand(c.X + c.Width, c.Y, _width - c.X - c.Width, c.Height);
        Rlgl.DisableScissorTest();
    }

    private void ClearBand(int x, int top, int w, int h)
    {
        if (w <= 0 || h <= 0) return;
        Rlgl.Scissor(x, _height - top - h, w, h);
        Rlgl.ClearScreenBuffers();
    }

    // Window pixels, top left, y down, over the whole window.
    private void ScreenSpace()
    {
        Rlgl.Viewport(0, 0, _width, _height);
        Rlgl.SetMatrixProjection(Raymath.MatrixOrtho(0, _width, _height, 0, 0, 1));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
    }

    public void DrawCamera(Camera camera, DrawList list)
    {
        ClearFrame();
        Rlgl.DrawRenderBatchActive();
        RectInt r = camera.PixelRect;
        Rlgl.Viewport(r.X, r.Y, r.Width, r.Height);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(r.X, r.Y, r.Width, r.Height);
        switch (camera.Clear)
        {
            case CameraClear.SolidColor:
                var bg = RaylibColor.From(camera.BackgroundColor);
                Rlgl.ClearColor(bg.R, bg.G, bg.B, bg.A);
                Rlgl.ClearScreenBuffers();
                break;
            case CameraClear.DepthOnly:
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
        }

        float aspect = camera.Aspect;
        Matrix4x4 projection = camera.Orthographic
            ? Raymath.MatrixOrtho(-camera.OrthographicSize * aspect, camera.OrthographicSize * aspect, -camera.OrthographicSize, camera.OrthographicSize, camera.Near, camera.Far)
            : Raymath.MatrixPerspective(camera.FieldOfView * MathF.PI / 180f, aspect, camera.Near, camera.Far);
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(camera.WorldToCamera * FlipZ));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();

        Vector3 eye = camera.Transform.Position;
        bool transparent = false;
        for (int i = 0; i < list.Count; i++)
        {
            DrawItem item = list[i];
            if (item.Transparent && !transparent)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthMask();
                transparent = true;
            }
            _scene.Draw(item.Renderer, eye);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.DisableScissorTest();
        ScreenSpace();
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
    }

    public void DrawOverlay(ScreenOverlay overlay)
    {
        // A frame of the overlay alone (a screen of the UI, a full-screen video) leaves uncleared what an opaque
        // picture covers: on software GL the clear costs a third of drawing the picture itself.
        if (_clearPending) ClearFrame(_overlay.OpaqueCover(overlay, _width, _height));
        _overlay.Draw(overlay, _height, _frameNumber);
        // Top left: the corner the editor leaves free (its close button sits top right).
        if (ShowFps) DrawFPS(8, 8);
    }

    public void FinishComposition()
    {
        ClearFrame();
        Rlgl.DrawRenderBatchActive();
    }

    public void Present()
    {
        EndDrawing();
        _pace.Restart();
        if (_glyphs.Stale)
        {
            _glyphs.Stale = false;
            Screen.RequestRedraw();
        }
    }

    // raylib's own wait spins through the end of each frame; a frame with nothing to draw sleeps instead, up to the
    // frame period or until something is due, whichever comes first: a video's picture then shows when it is due,
    // not up to a period late, so the pictures keep even gaps.
    public void KeepPicture(double wakeWithin = double.PositiveInfinity)
    {
        double left = Math.Min(_frameSeconds, wakeWithin) - _pace.Elapsed.TotalSeconds;
        if (left > 0) Thread.Sleep(TimeSpan.FromSeconds(left));
        _pace.Restart();
        PollInputEvents();
    }

    public void UploadTexture(Texture2D texture, ReadOnlySpan<Color32> pixels)
    {
        fixed (Color32* p = pixels)
        {
            if (texture.Handle != 0 && _sizes.TryGetValue(texture.Handle, out var size) && size == (texture.Width, texture.Height))
                Rlgl.UpdateTexture((uint)texture.Handle, 0, 0, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, p);
            else
            {
                if (texture.Handle != 0) ReleaseTexture(texture);
                uint id = Rlgl.LoadTexture(p, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
                texture.Handle = id;
                _sizes[id] = (texture.Width, texture.Height);
            }
        }
        ApplySampling(texture);
    }

    public void UpdateTextureBlock(Texture2D texture, RectInt rect, ReadOnlySpan<Color32> block)
    {
        fixed (Color32* p = block)
            Rlgl.UpdateTexture((uint)texture.Handle, rect.X, rect.Y, rect.Width, rect.Height, PixelFormat.UncompressedR8G8B8A8, p);
    }

    private static void ApplySampling(Texture texture)
    {
        var native = new Raylib_cs.Texture2D { Id = (uint)texture.Handle, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        SetTextureWrap(native, texture.WrapMode == WrapMode.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        SetTextureFilter(native, texture.FilterMode == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
    }

    // GL's framebuffer targets and colour bit, for the block moves.
    private const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9;
    private const int ColorBufferBit = 0x4000;

    // Raylib-cs 7 binds raylib 5.5's rlBlitFramebuffer without its arguments; GL takes the far corners, not sizes.
    [System.Runtime.InteropServices.DllImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    private static extern void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int mask);

    private readonly Dictionary<ulong, BlockMover> _movers = [];

    /// <summary>A texture's framebuffer and a scratch one of its size: a block goes to the scratch and back, moved, since GL leaves a copy onto itself undefined.</summary>
    private sealed record BlockMover(uint Frame, uint Scratch, uint ScratchFrame, int Width, int Height);

    public void MoveTextureBlock(Texture2D texture, RectInt rect, int dx, int dy)
    {
        int w = rect.Width - Math.Abs(dx), h = rect.Height - Math.Abs(dy);
        if (w <= 0 || h <= 0) return;
        if (!_movers.TryGetValue(texture.Handle, out var mover) || mover.Width != texture.Width || mover.Height != texture.Height)
        {
            if (mover != null) FreeMover(mover);
            mover = NewMover(texture);
            _movers[texture.Handle] = mover;
        }
        int fromX = rect.X + Math.Max(0, -dx), fromY = rect.Y + Math.Max(0, -dy), toX = rect.X + Math.Max(0, dx), toY = rect.Y + Math.Max(0, dy);
        Rlgl.DrawRenderBatchActive();
        uint active = Rlgl.GetActiveFramebuffer();
        Rlgl.DisableScissorTest();
        if (dx == 0 && Math.Abs(dy) >= MinBand) MoveInBands(mover.Frame, fromX, fromY, w, h, dy);
        else
        {
            Rlgl.BindFramebuffer(ReadFramebuffer, mover.Frame);
            Rlgl.BindFramebuffer(DrawFramebuffer, mover.ScratchFrame);
            BlitFramebuffer(fromX, fromY, fromX + w, fromY + h, fromX, fromY, fromX + w, fromY + h, ColorBufferBit);
            Rlgl.BindFramebuffer(ReadFramebuffer, mover.ScratchFrame);
            Rlgl.BindFramebuffer(DrawFramebuffer, mover.Frame);
            BlitFramebuffer(fromX, fromY, fromX + w, fromY + h, toX, toY, toX + w, toY + h, ColorBufferBit);
        }
        Rlgl.BindFramebuffer(ReadFramebuffer, active);
        Rlgl.BindFramebuffer(DrawFramebuffer, active);
    }

    // A vertical move of at least this many rows goes in bands of its own height inside the texture: each band's source
    // and destination are apart, so the pixels are copied once and not through the scratch and back.
    private const int MinBand = 24;

    private static void MoveInBands(uint frame, int x, int fromY, int w, int h, int dy)
    {
        Rlgl.BindFramebuffer(ReadFramebuffer, frame);
        Rlgl.BindFramebuffer(DrawFramebuffer, frame);
        int band = Math.Abs(dy);
        // Bands nearest the destination first, so none is read after a band was written over it.
        for (int done = 0; done < h; done += band)
        {
            int rows = Math.Min(band, h - done);
            int y = dy > 0 ? fromY + h - done - rows : fromY + done;
            BlitFramebuffer(x, y, x + w, y + rows, x, y + dy, x + w, y + dy + rows, ColorBufferBit);
        }
    }

    private static BlockMover NewMover(Texture2D texture)
    {
        uint frame = Rlgl.LoadFramebuffer();
        Rlgl.FramebufferAttach(frame, (uint)texture.Handle, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        uint scratch = Rlgl.LoadTexture(null, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
        uint scratchFrame = Rlgl.LoadFramebuffer();
        Rlgl.FramebufferAttach(scratchFrame, scratch, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        // Attaching binds the framebuffer; the frame is drawn into the window's again.
        Rlgl.DisableFramebuffer();
        return new BlockMover(frame, scratch, scratchFrame, texture.Width, texture.Height);
    }

    private static void FreeMover(BlockMover m)
    {
        // Unloading a framebuffer keeps its colour textures: the scratch one goes on its own.
        Rlgl.UnloadFramebuffer(m.Frame);
        Rlgl.UnloadFramebuffer(m.ScratchFrame);
        Rlgl.UnloadTexture(m.Scratch);
        Rlgl.DisableFramebuffer();
    }

    public void CreateRenderTexture(RenderTexture texture)
    {
        if (texture.Handle != 0) return;
        RenderTexture2D rt = LoadRenderTexture(texture.Width, texture.Height);
        texture.Handle = rt.Texture.Id;
        _renderTextures[texture.Handle] = rt;
    }

    public void ReleaseTexture(Texture texture)
    {
        if (_movers.Remove(texture.Handle, out var mover)) FreeMover(mover);
        if (_renderTextures.Remove(texture.Handle, out RenderTexture2D rt)) UnloadRenderTexture(rt);
        else Rlgl.UnloadTexture((uint)texture.Handle);
        _sizes.Remove(texture.Handle);
    }

    public void ReadPixels(RenderTexture? source, RectInt rect, Span<Color32> destination)
    {
        Rlgl.DrawRenderBatchActive();
        if (source == null)
        {
            // The back buffer comes top row first, made opaque; the engine counts rows from the bottom.
            int fw = _width, fh = _height;
            var screen = (Color32*)Rlgl.ReadScreenPixels(fw, fh);
            if (screen == null) return;
            Copy(screen, fw, fh, topRowFirst: true, rect, destination);
            MemFree(screen);
            return;
        }
        int w = source.Width, h = source.Height;
        // Texture rows come bottom row first, as the engine counts them.
        var data = (Color32*)Rlgl.ReadTexturePixels((uint)source.NativeHandle, w, h, PixelFormat.UncompressedR8G8B8A8);
        if (data == null) return;
        Copy(data, w, h, topRowFirst: false, rect, destination);
        MemFree(data);
    }

    private static void Copy(Color32* data, int w, int h, bool topRowFirst, RectInt rect, Span<Color32> destination)
    {
        for (int y = 0; y < rect.Height; y++)
            for (int x = 0; x < rect.Width; x++)
            {
                int sx = rect.X + x, sy = rect.Y + y, row = topRowFirst ? h - 1 - sy : sy;
                destination[y * rect.Width + x] = sx >= 0 && sy >= 0 && sx < w && sy < h ? data[row * w + sx] : default;
            }
    }

    public void Dispose()
    {
        _glyphs.Dispose();
        foreach (RenderTexture2D rt in _renderTextures.Values) UnloadRenderTexture(rt);
        _renderTextures.Clear();
        foreach (var m in _movers.Values) FreeMover(m);
        _movers.Clear();
    }
}
