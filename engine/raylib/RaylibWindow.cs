using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// The raylib window; sizes are framebuffer (render) pixels. While the window is still opening on its own thread it
/// has the size asked for and no close request.
/// </summary>
public sealed class RaylibWindow(int openingWidth = 0, int openingHeight = 0) : IWindowHost
{
    public int FramebufferWidth => WindowOpening.Pending ? openingWidth : GetRenderWidth();
    public int FramebufferHeight => WindowOpening.Pending ? openingHeight : GetRenderHeight();
    public bool CloseRequested => !WindowOpening.Pending && WindowShouldClose();
}
