namespace Engine;

/// <summary>The window (or its stand-in) whose framebuffer the frame fills.</summary>
public interface IWindowHost
{
    int FramebufferWidth { get; }
    int FramebufferHeight { get; }
    bool CloseRequested { get; }
}
