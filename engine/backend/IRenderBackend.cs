namespace Engine;

/// <summary>Draws a composed frame: the cameras in depth order, then the overlay. Pixels are bottom row first.</summary>
public interface IRenderBackend
{
    void BeginFrame(int width, int height);
    void DrawCamera(Camera camera, DrawList list);
    void DrawOverlay(ScreenOverlay overlay);

    /// <summary>Flushes every batch, so reads see the whole frame.</summary>
    void FinishComposition();

    void Present();

    /// <summary>
    /// Ends a frame that drew nothing: the window keeps the last picture, and its events are still read and the frame
    /// pace kept, as <see cref="Present"/> does; the next frame starts no later than <paramref name="wakeWithin"/>
    /// seconds after this one began, when something is due then (a video's next picture).
    /// </summary>
    void KeepPicture(double wakeWithin = double.PositiveInfinity);

    /// <summary>Creates or refreshes the texture's GPU copy and sets its handle.</summary>
    void UploadTexture(Texture2D texture, ReadOnlySpan<Color32> pixels);

    /// <summary>Refreshes one block of an uploaded texture; <paramref name="block"/> is its pixels, bottom row first.</summary>
    void UpdateTextureBlock(Texture2D texture, RectInt rect, ReadOnlySpan<Color32> block);

    /// <summary>
    /// Moves the pixels of one block of an uploaded texture by (<paramref name="dx"/>, <paramref name="dy"/>) inside the
    /// block, on the GPU; the strips the move uncovers keep what they held.
    /// </summary>
    void MoveTextureBlock(Texture2D texture, RectInt rect, int dx, int dy);

    void CreateRenderTexture(RenderTexture texture);
    void ReleaseTexture(Texture texture);

    /// <summary>Reads a rect of a render texture, or of the frame when <paramref name="source"/> is null.</summary>
    void ReadPixels(RenderTexture? source, RectInt rect, Span<Color32> destination);
}
