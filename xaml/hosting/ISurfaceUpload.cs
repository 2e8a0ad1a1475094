namespace Xaml.Hosting;

/// <summary>Takes the redrawn part of the UI surface to the screen, as the engine's full-window texture.</summary>
public interface ISurfaceUpload
{
    /// <summary>
    /// <paramref name="pixels"/> is the whole surface, premultiplied BGRA rows (Skia's own order here, which it blends several times faster than RGBA) of <paramref name="stride"/> bytes;
    /// only the rectangle (x, y, w, h) changed since the last upload.
    /// </summary>
    void Upload(ReadOnlySpan<byte> pixels, int width, int height, int stride, int x, int y, int w, int h);

    /// <summary>
    /// The surface's pixels in the rectangle (x, y, w, h) moved by (<paramref name="dx"/>, <paramref name="dy"/>) inside it,
    /// as a scroll moves them; what the move uncovered comes in uploads after this. <paramref name="pixels"/> is the
    /// surface after the move, for a copy that cannot move its own (none yet, or of another size): it takes the rectangle whole.
    /// When <see cref="MovesOwnPixels"/> said yes for this size, the surface may not have moved its own: they are not to be read.
    /// </summary>
    void Move(ReadOnlySpan<byte> pixels, int width, int height, int stride, int x, int y, int w, int h, int dx, int dy);

    /// <summary>Whether the copy holds a surface of this size and moves its own pixels in the next <see cref="Move"/>.</summary>
    bool MovesOwnPixels(int width, int height) => false;
}
