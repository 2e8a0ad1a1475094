using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

namespace Engine.Raylib;

/// <summary>
/// Composes each frame in an off-screen target of the screen's size, camera by camera (viewport, scissor, clear,
/// the engine's own left-handed matrices), then the overlay, then blits it to the window. Reads see the target.
/// </summary>
public sealed unsafe class RaylibRenderBackend : IRenderBackend, IDisposable
{
    // Left-handed view space into raylib's right-handed one.
    private static readonly Matrix4x4 FlipZ = Matrix4x4.CreateScale(1, 1, -1);

    private readonly GlyphAtlases _glyphs = new();
    private readonly SceneDrawer _scene;
    private readonly OverlayDrawer _overlay;
    private readonly Dictionary<ulong, RenderTexture2D> _renderTextures = [];
    private readonly Dictionary<ulong, (int W, int H)> _sizes = [];
    private RenderTexture2D _frame;
    private bool _hasFrame;
    private int _width, _height, _frameNumber;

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
        if (!_hasFrame || width != _width || height != _height)
        {
            if (_hasFrame) UnloadRenderTexture(_frame);
            _frame = LoadRenderTexture(width, height);
            _hasFrame = true;
            _width = width;
            _height = height;
        }
        _frameNumber++;
        _scene.Frame = _frameNumber;
        BeginDrawing();
        BeginTextureMode(_frame);
        ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        Rlgl.DisableBackfaceCulling();
    }

    public void DrawCamera(Camera camera, DrawList list)
    {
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
        Rlgl.Viewport(0, 0, _width, _height);
        Rlgl.SetMatrixProjection(Raymath.MatrixOrtho(0, _width, _height, 0, 0, 1));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
    }

    public void DrawOverlay(ScreenOverlay overlay)
    {
        _overlay.Draw(overlay, _height, _frameNumber);
        // Top left: the corner the editor leaves free (its close button sits top right).
        if (ShowFps) DrawFPS(8, 8);
    }

    public void FinishComposition() => Rlgl.DrawRenderBatchActive();

    public void Present()
    {
        EndTextureMode();
        // Where the composed frame is not quite opaque the blit blends with the window's back buffer, which holds an
        // older frame (not the last one, once unchanged frames are kept): start it from black.
        ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        DrawTextureRec(_frame.Texture, new Rectangle(0, 0, _width, -_height), Vector2.Zero, Raylib_cs.Color.White);
        EndDrawing();
        _pace.Restart();
        if (_glyphs.Stale)
        {
            _glyphs.Stale = false;
            Screen.RequestRedraw();
        }
    }

    // raylib's own wait spins through the end of each frame; a frame with nothing to draw sleeps instead.
    public void KeepPicture()
    {
        double left = _frameSeconds - _pace.Elapsed.TotalSeconds;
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

    public void CreateRenderTexture(RenderTexture texture)
    {
        if (texture.Handle != 0) return;
        RenderTexture2D rt = LoadRenderTexture(texture.Width, texture.Height);
        texture.Handle = rt.Texture.Id;
        _renderTextures[texture.Handle] = rt;
    }

    public void ReleaseTexture(Texture texture)
    {
        if (_renderTextures.Remove(texture.Handle, out RenderTexture2D rt)) UnloadRenderTexture(rt);
        else Rlgl.UnloadTexture((uint)texture.Handle);
        _sizes.Remove(texture.Handle);
    }

    public void ReadPixels(RenderTexture? source, RectInt rect, Span<Color32> destination)
    {
        Rlgl.DrawRenderBatchActive();
        uint id;
        int w, h;
        if (source != null)
        {
            id = (uint)source.NativeHandle;
            (w, h) = (source.Width, source.Height);
        }
        else
        {
            id = _frame.Texture.Id;
            (w, h) = (_width, _height);
        }
        // Texture rows come bottom row first, as the engine counts them.
        var data = (Color32*)Rlgl.ReadTexturePixels(id, w, h, PixelFormat.UncompressedR8G8B8A8);
        if (data == null) return;
        for (int y = 0; y < rect.Height; y++)
            for (int x = 0; x < rect.Width; x++)
            {
                int sx = rect.X + x, sy = rect.Y + y;
                destination[y * rect.Width + x] = sx >= 0 && sy >= 0 && sx < w && sy < h ? data[sy * w + sx] : default;
            }
        MemFree(data);
    }

    public void Dispose()
    {
        _glyphs.Dispose();
        foreach (RenderTexture2D rt in _renderTextures.Values) UnloadRenderTexture(rt);
        _renderTextures.Clear();
        if (_hasFrame) UnloadRenderTexture(_frame);
        _hasFrame = false;
    }
}
