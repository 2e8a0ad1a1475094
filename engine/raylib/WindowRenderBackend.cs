namespace Engine.Raylib;

/// <summary>
/// The render backend the world holds: every call reaches the window's GL through its owner, which hands the
/// context to the main thread at the first one (a texture of the first screen, or the first frame), so the start
/// goes on while the window opens and no drawing call waits for the window on its own.
/// </summary>
internal sealed class WindowRenderBackend(WindowContext window, RaylibRenderBackend gl) : IRenderBackend
{
    private RaylibRenderBackend Gl
    {
        get
        {
            window.Take();
            return gl;
        }
    }

    public void BeginFrame(int width, int height) => Gl.BeginFrame(width, height);
    public void DrawCamera(Camera camera, DrawList list) => Gl.DrawCamera(camera, list);
    public void DrawOverlay(ScreenOverlay overlay) => Gl.DrawOverlay(overlay);
    public void FinishComposition() => Gl.FinishComposition();
    public void Present() => Gl.Present();
    public void KeepPicture(double wakeWithin = double.PositiveInfinity) => Gl.KeepPicture(wakeWithin);
    public void UploadTexture(Texture2D texture, ReadOnlySpan<Color32> pixels) => Gl.UploadTexture(texture, pixels);
    public void UpdateTextureBlock(Texture2D texture, RectInt rect, ReadOnlySpan<Color32> block) => Gl.UpdateTextureBlock(texture, rect, block);
    public void MoveTextureBlock(Texture2D texture, RectInt rect, int dx, int dy) => Gl.MoveTextureBlock(texture, rect, dx, dy);
    public void CreateRenderTexture(RenderTexture texture) => Gl.CreateRenderTexture(texture);
    public void ReleaseTexture(Texture texture) => Gl.ReleaseTexture(texture);
    public void ReadPixels(RenderTexture? source, RectInt rect, Span<Color32> destination) => Gl.ReadPixels(source, rect, destination);
}
