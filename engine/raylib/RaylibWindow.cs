using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// The raylib window; sizes are framebuffer (render) pixels. While the window is still opening on its own thread it
/// has the size asked for and no close request, and the window library is not called.
/// </summary>
internal sealed class RaylibWindow(WindowContext window, int openingWidth, int openingHeight) : IWindowHost
{
    public int FramebufferWidth => window.Pending ? openingWidth : GetRenderWidth();
    public int FramebufferHeight => window.Pending ? openingHeight : GetRenderHeight();
    public bool CloseRequested => !window.Pending && WindowShouldClose();
}
