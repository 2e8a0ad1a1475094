namespace Engine.Headless;

/// <summary>A framebuffer size without a window; a new size shows from the next frame.</summary>
public sealed class HeadlessWindow(int width, int height) : IWindowHost
{
    public int FramebufferWidth { get; private set; } = width;
    public int FramebufferHeight { get; private set; } = height;
    public bool CloseRequested => false;

    public void SetSize(int width, int height)
    {
        if (width < 1 || height < 1) throw new ArgumentException("A screen has at least one pixel.");
        FramebufferWidth = width;
        FramebufferHeight = height;
    }
}
