namespace Engine;

/// <summary>
/// The size a window opens at when nobody asked for one: the requested size, grown to the largest of its shape that
/// leaves a tenth of the monitor free, so a large screen gets a large window and a small one keeps the default.
/// </summary>
public static class WindowStartSize
{
    public static (int Width, int Height) Fit(int width, int height, int monitorWidth, int monitorHeight)
    {
        if (width <= 0 || height <= 0 || monitorWidth <= 0 || monitorHeight <= 0) return (width, height);
        double scale = Math.Min(monitorWidth * 0.9 / width, monitorHeight * 0.9 / height);
        if (scale <= 1) return (width, height);
        return ((int)Math.Round(width * scale), (int)Math.Round(height * scale));
    }
}
