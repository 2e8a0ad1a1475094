namespace Engine;

internal sealed class ScreenState(EngineSettings settings)
{
    public int Width = settings.ScreenWidth;
    public int Height = settings.ScreenHeight;
    public ScreenOrientation Orientation = ScreenOrientation.LandscapeLeft;
    public float Dpi = settings.Dpi;

    /// <summary>Taken at the input step, so a resize shows from the next frame on.</summary>
    public void Refresh(IWindowHost window)
    {
        Width = Math.Max(1, window.FramebufferWidth);
        Height = Math.Max(1, window.FramebufferHeight);
    }
}
