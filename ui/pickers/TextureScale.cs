using Engine;

namespace Quarn.Engine;

/// <summary>
/// Rescales a texture in place, nearest-pixel or bilinear, splitting the target rows into one slice per processor:
/// all but the last slice on worker threads made for the call, the last on the calling thread, which then waits.
/// The working state is shared, so one rescale runs at a time.
/// </summary>
public static class TextureScale
{
    internal sealed record ThreadData(int start, int end);

    private static readonly object Gate = new();
    private static Color32[] texColors = [];
    private static Color32[] newColors = [];
    private static int w;
    private static float ratioX;
    private static float ratioY;
    private static int w2;
    private static int finishCount;
    private static Mutex? mutex;

    /// <summary>Overrides the processor count (tests).</summary>
    internal static int? ProcessorCountOverride { get; set; }

    /// <summary>The number of worker threads the last rescale started.</summary>
    internal static int LastWorkerCount { get; private set; }

    public static void Point(Texture2D texture, int newWidth, int newHeight) => ThreadedScale(texture, newWidth, newHeight, false);

    /// <summary>Needs a source at least 2 pixels wide and high.</summary>
    public static void Bilinear(Texture2D texture, int newWidth, int newHeight) => ThreadedScale(texture, newWidth, newHeight, true);

    /// <summary>The slices of a target of this many rows: the last one, which takes the remainder, runs on the caller.</summary>
    internal static List<ThreadData> Slices(int newHeight, int processors)
    {
        int cores = Math.Min(processors, newHeight);
        if (cores < 2) return [new ThreadData(0, newHeight)];
        int slice = newHeight / cores;
        var slices = new List<ThreadData>(cores);
        for (int i = 0; i < cores - 1; i++) slices.Add(new ThreadData(i * slice, (i + 1) * slice));
        slices.Add(new ThreadData((cores - 1) * slice, newHeight));
        return slices;
    }

    private static void ThreadedScale(Texture2D texture, int newWidth, int newHeight, bool useBilinear)
    {
        ArgumentNullException.ThrowIfNull(texture);
        Color32[] scaled = ScalePixels(texture.GetPixels32(), texture.Width, texture.Height, newWidth, newHeight, useBilinear);
        texture.Resize(newWidth, newHeight);
        texture.SetPixels32(scaled);
        texture.Apply();
    }

    /// <summary>
    /// The rescale of pixels held outside a texture (row after row, in the texture's order), for a caller that works
    /// off the main thread; the shared working state makes concurrent callers take turns.
    /// </summary>
    internal static Color32[] ScalePixels(Color32[] source, int width, int height, int newWidth, int newHeight, bool useBilinear)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (newWidth < 1 || newHeight < 1) throw new ArgumentException("A rescaled texture has at least one pixel.");
        if (useBilinear && (width < 2 || height < 2))
            throw new ArgumentException("The bilinear rescale needs a source of at least 2 × 2 pixels.", nameof(source));
        lock (Gate)
        {
            texColors = source;
            newColors = new Color32[newWidth * newHeight];
            if (useBilinear)
            {
                ratioX = 1f / ((float)newWidth / (width - 1));
                ratioY = 1f / ((float)newHeight / (height - 1));
            }
            else
            {
                ratioX = (float)width / newWidth;
                ratioY = (float)height / newHeight;
            }
            w = width;
            w2 = newWidth;
            List<ThreadData> slices = Slices(newHeight, ProcessorCountOverride ?? global::Engine.Platform.ProcessorCount);
            finishCount = 0;
            mutex ??= new Mutex(false);
            Action<object?> run = useBilinear ? BilinearScale : PointScale;
            for (int i = 0; i < slices.Count - 1; i++) new Thread(d => run(d)) { IsBackground = true }.Start(slices[i]);
            LastWorkerCount = slices.Count - 1;
            run(slices[^1]);
            while (true)
            {
                mutex.WaitOne();
                int done = finishCount;
                mutex.ReleaseMutex();
                if (done >= slices.Count) break;
                Thread.Sleep(1);
            }
            Color32[] result = newColors;
            texColors = [];
            newColors = [];
            return result;
        }
    }

    private static void BilinearScale(object? data)
    {
        var slice = (ThreadData)data!;
        for (int y = slice.start; y < slice.end; y++)
        {
            int yFloor = (int)MathF.Floor(y * ratioY);
            int y1 = yFloor * w;
            int y2 = (yFloor + 1) * w;
            int yw = y * w2;
            float yLerp = y * ratioY - yFloor;
            for (int x = 0; x < w2; x++)
            {
                int xFloor = (int)MathF.Floor(x * ratioX);
                float xLerp = x * ratioX - xFloor;
                Color top = LerpUnclamped(texColors[y1 + xFloor], texColors[y1 + xFloor + 1], xLerp);
                Color bottom = LerpUnclamped(texColors[y2 + xFloor], texColors[y2 + xFloor + 1], xLerp);
                newColors[yw + x] = (Color32)LerpUnclamped(top, bottom, yLerp);
            }
        }
        Finished();
    }

    private static void PointScale(object? data)
    {
        var slice = (ThreadData)data!;
        for (int y = slice.start; y < slice.end; y++)
        {
            int thisY = (int)(ratioY * y) * w;
            int yw = y * w2;
            for (int x = 0; x < w2; x++) newColors[yw + x] = texColors[(int)(thisY + ratioX * x)];
        }
        Finished();
    }

    private static void Finished()
    {
        mutex!.WaitOne();
        finishCount++;
        mutex.ReleaseMutex();
    }

    private static Color LerpUnclamped(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
}
