namespace Engine;

/// <summary>The framebuffer size in pixels, updated at the input step of each frame.</summary>
public static class Screen
{
    public static int Width => World.Require().ScreenValue.Width;
    public static int Height => World.Require().ScreenValue.Height;

    /// <summary>Recorded only: the desktop window does not turn.</summary>
    public static ScreenOrientation Orientation
    {
        get => World.Require().ScreenValue.Orientation;
        set => World.Require().ScreenValue.Orientation = value;
    }

    public static float Dpi => World.Require().ScreenValue.Dpi;

    /// <summary>
    /// Draws the next frame even if nothing the engine draws has changed: for a picture that changes behind its back
    /// (the window was uncovered, a video frame went to a texture by another road).
    /// </summary>
    public static void RequestRedraw() => World.Require().Renderer.RequestRedraw();
}
